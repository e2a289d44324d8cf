namespace Mirelo.Localization;

/// <summary>
/// A text that is looked up and formatted only when it is read (<see cref="ToString"/>). A scoring
/// pass writes its explanation lines as these, so the pass itself looks no text up; arguments that
/// are deferred texts themselves are read with the line. The builder must capture values, not
/// cards or other state the pass goes on changing.
/// </summary>
public sealed class DeferredText
{
    private readonly Func<string> build;

    public DeferredText(Func<string> build) => this.build = build;

    /// <summary>The text of <paramref name="key"/> filled with <paramref name="args"/>, looked up when read.</summary>
    public static DeferredText Of(Loc loc, string key, object[] args) => new(() => loc.L(key, args));

    public override string ToString() => build();
}
