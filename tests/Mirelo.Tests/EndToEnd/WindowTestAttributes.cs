namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// What a window test needs (a display and, to drive the app's pointer and keyboard, xdotool).
/// Without it the test skips, saying why; on CI (CI=true) it fails instead, so a run that lost its
/// display cannot pass with every window test skipped.
/// </summary>
internal static class WindowTestNeeds
{
    private static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>What is missing for a window test, or null when it can run here.</summary>
    public static string? Missing(bool xdotool)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "needs a display: DISPLAY is not set (run under xvfb-run, as .ci/run does)";
        if (xdotool && !OnPath("xdotool"))
            return "needs xdotool to drive the real pointer and keyboard";
        return null;
    }

    /// <summary>Why the test skips: what is missing, except on CI, where the test runs and <see cref="Require"/> fails it.</summary>
    public static string? SkipReason(bool xdotool) => OnCi ? null : Missing(xdotool);

    /// <summary>Fails the test, saying what is missing, when it cannot open or drive a window here.</summary>
    public static void Require(bool xdotool)
    {
        if (Missing(xdotool) is string missing)
            throw new Xunit.Sdk.XunitException($"This window test {missing}; with CI=true it fails instead of skipping.");
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}

/// <summary>A test that drives the app in a real window with xdotool (see <see cref="WindowTestNeeds"/>).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTestNeeds.SkipReason(xdotool: true);
}

/// <summary>A test that opens a real window in the test process (see <see cref="WindowTestNeeds"/>).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = WindowTestNeeds.SkipReason(xdotool: false);
}

/// <summary>A theory whose rows open a real window in the test process (see <see cref="WindowTestNeeds"/>).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = WindowTestNeeds.SkipReason(xdotool: false);
}

/// <summary>A theory whose rows drive the app in a real window with xdotool (see <see cref="WindowTestNeeds"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTestNeeds.SkipReason(xdotool: true);
}
