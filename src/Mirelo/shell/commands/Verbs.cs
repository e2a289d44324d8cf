namespace Mirelo.Shell.Commands;

/// <summary>The headless commands the executable knows; each entry hands its arguments to one command class.</summary>
public static class Verbs
{
    public static readonly IReadOnlyList<Verb> All =
    [
        new("score", "score a hand of catalogue cards or the hands of a save file, as text or --json",
            args => ScoreCommand.Run(args, Console.Out, Console.Error)),
        new("selftest", "run the self-test suites against the catalogue", args => SelftestCommand.Run(args, Console.Out, Console.Error)),
    ];

    public static Verb? Find(string name) => All.FirstOrDefault(v => v.Name == name);
}
