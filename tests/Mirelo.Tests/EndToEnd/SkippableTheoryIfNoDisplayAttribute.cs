namespace Mirelo.Tests.EndToEnd;

/// <summary>A theory that needs a real window: skipped, saying why, where there is no display or no xdotool.</summary>
public sealed class SkippableTheoryIfNoDisplayAttribute : TheoryAttribute
{
    public SkippableTheoryIfNoDisplayAttribute()
    {
        if (AppProcess.SkipReason() is string reason)
            Skip = reason;
    }
}
