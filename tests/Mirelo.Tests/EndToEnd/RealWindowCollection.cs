namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// The tests that open a real window inside the test process run here, one at a time and with
/// nothing else running: the window library allows one window per process, and these windows are
/// on the test run's own display, whose pointer and keyboard focus the tests drive with xdotool.
/// (Tests that start the app as a process run it on a display of their own, see <see cref="TestDisplays"/>.)
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}
