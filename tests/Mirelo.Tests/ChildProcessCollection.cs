namespace Mirelo.Tests;

/// <summary>
/// Tests that start the built app as child processes: they run alone, after the parallel tests, so
/// the children's start-up takes no processor time from tests that wait on a real-time clock.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChildProcessCollection
{
    public const string Name = "Child processes";
}
