namespace Mirelo.Scenes;

/// <summary>The names the app's scenes are registered and loaded under.</summary>
public static class SceneNames
{
    public const string Landing = "landing";
    public const string Orvane = "orvane";
    public const string Zindo = "zindo";
    public const string OrvaneTest = "orvane-test";

    public static readonly IReadOnlyList<string> All = [Landing, Orvane, Zindo, OrvaneTest];
}
