namespace Mirelo.Tests.EndToEnd;

/// <summary>A test that needs a real window: skipped, saying why, where there is no display or no xdotool.</summary>
public sealed class SkippableFactIfNoDisplayAttribute : FactAttribute
{
    public SkippableFactIfNoDisplayAttribute()
    {
        if (AppProcess.SkipReason() is string reason)
            Skip = reason;
    }
}
