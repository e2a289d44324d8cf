namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// Tests that time how the real window takes input run here, alone, after the rest of the suite,
/// so no other test takes the processor from the window they click in. Their window opens in the
/// test process on the test run's own display (see <see cref="WindowThread"/>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}

/// <summary>
/// Tests that open a real window in the test process and draw in it, without timing anything, run
/// here one after another beside the rest of the suite. The window library allows one window per
/// process: <see cref="WindowThread"/> runs one such test at a time. Tests that start the app as a
/// process run it on a display of their own (see <see cref="TestDisplays"/>).
/// </summary>
[CollectionDefinition(Name)]
public sealed class TestProcessWindowCollection
{
    public const string Name = "Window in the test process";
}
