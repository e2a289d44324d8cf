namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// Real-window tests share one display, one pointer and one keyboard: put every such test class
/// in this collection (<c>[Collection(RealWindowCollection.Name)]</c>) so they never run at once.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
