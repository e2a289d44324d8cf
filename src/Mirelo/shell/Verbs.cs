namespace Mirelo.Shell;

/// <summary>The headless commands the executable knows; each entry hands its arguments to one command class.</summary>
public static class Verbs
{
    public static readonly IReadOnlyList<Verb> All =
    [
    ];

    public static Verb? Find(string name) => All.FirstOrDefault(v => v.Name == name);
}
