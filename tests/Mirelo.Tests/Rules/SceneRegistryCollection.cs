namespace Mirelo.Tests.Rules;

/// <summary>
/// Tests that install the static scene registry or texts in the shared locale provider run here,
/// alone, so they never see another test's registry.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneRegistryCollection
{
    public const string Name = "Scene registry";
}
