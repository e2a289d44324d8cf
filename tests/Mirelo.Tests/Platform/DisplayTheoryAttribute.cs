namespace Mirelo.Tests.Platform;

/// <summary>A theory that needs a display; it skips itself, saying why, when DISPLAY is unset.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "Needs a display: DISPLAY is unset (run under xvfb-run).";
    }
}
