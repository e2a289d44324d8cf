namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// Every test that opens a real window runs here, one at a time and with nothing else running: the
/// app processes driven by xdotool share one display, one pointer and one keyboard focus, so two
/// at once steal each other's clicks and keys, and the window library allows one window per process
/// for the tests that open it in the test process itself.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
