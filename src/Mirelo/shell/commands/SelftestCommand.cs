/*
 * Checks the arguments and input files first, then drives the test harness to its end and turns
 * its counters into an exit code. Run parses the options, reads the catalogue, and builds a data
 * manager inside a headless session, because suites can only be read against that manager's card
 * map. A new game is then created and written once as a trial before the harness starts. RunFrames
 * takes the place of a window's main loop, and the harness's lines reach the output through the
 * colour helpers.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.Shell.Commands;

/// <summary>
/// The self-test on the command line: runs the test suites against the catalogue, headless, and
/// prints the harness's lines. It writes only the test file in the data folder, never the players' save.
/// </summary>
public static partial class SelftestCommand
{
    /// <summary>
    /// ExitFailed also covers a run in which no test ran; ExitRefused means the run stopped before
    /// the harness was started.
    /// </summary>
    public const int ExitPassed = 0;
    public const int ExitFailed = 1;
    public const int ExitRefused = 2;

    private const string Usage = "usage: Mirelo selftest [--catalogue FILE] [--suites FILE]... [--data-dir DIR]";

    private sealed class Options
    {
        public string cataloguePath = CommandAssets.DefaultCataloguePath;
        /// <summary>
        /// Left empty, it selects the shipped suites; any path given replaces them instead of
        /// adding to them.
        /// </summary>
        public readonly List<string> suitePaths = new();
        /// <summary>
        /// Null selects the app's persistent data folder.
        /// </summary>
        public string? dataDir;
        public bool help;
    }

    /// <summary>Runs the verb with the arguments that follow it; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // A null result comes with a problem text, which is printed together with the usage line.
        var options = Parse(args, out string? problem);
        if (options is null)
            return Refuse(stderr, problem + "\n" + Usage);
        if (options.help)
        {
            stdout.WriteLine(Usage);
            return ExitPassed;
        }

        if (CommandAssets.ReadCatalogue(options.cataloguePath, out string refusal) is not { } catalogue)
            return Refuse(stderr, $"catalogue {options.cataloguePath}: {refusal}");

        var suitePaths = options.suitePaths.Count > 0 ? options.suitePaths : TestSuiteReader.ShippedSuites();
        if (suitePaths.Count == 0)
            return Refuse(stderr, $"no suite files (*.json) in {TestSuiteReader.ShippedFolder}");

        // Disposed on every way out from here on, the refusals below included.
        using var session = new HeadlessSession();
        Managers registry = session.registry;
        string dataDir = options.dataDir ?? AppPaths.persistentDataPath;
        var dataManager = new OrvaneDataManager(catalogue, dataDir, OrvaneTestingHarness.TestFileName);
        // The registry and the data manager refer to each other: this is one half of the link, and
        // setting m further down is the other.
        registry.rdm = dataManager;

        var suites = new List<OrvaneTestSuite>();
        foreach (string path in suitePaths)
        {
            try
            {
                suites.AddRange(TestSuiteReader.ReadFile(path, dataManager.cardsMap));
            }
            catch (TestSuiteException e)
            {
                return Refuse(stderr, $"suite file {path}: {e.Message}");
            }
        }

        CommandAssets.LoadEnglish(registry);
        // The test file of an earlier run is never read: every test hand starts from a new game.
        dataManager.m = registry;
        dataManager.SortCatalogue();
        dataManager.CreateNewGame();
        // Every test hand is written and read back: a folder that takes no file fails them all, so say it once.
        dataManager.Update();
        // The flag still being set after Update means the new game was not written.
        if (dataManager.hasUnsavedChanges)
            return Refuse(stderr, $"cannot write the test file {dataManager.modelPath}; give a writable folder with --data-dir");

        var harness = new OrvaneTestingHarness(registry, suites);
        // Escape codes go only to a real terminal: a writer passed in by a caller, redirected
        // output or a non-empty NO_COLOR gets plain text.
        bool colour = ReferenceEquals(stdout, Console.Out) && !Console.IsOutputRedirected
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
        harness.LineLogged += line => stdout.WriteLine(colour ? ToTerminalColours(line) : StripColourTags(line));
        // Each frame the harness waits gives the data manager one Update and then one LateUpdate,
        // so its pending work goes on between test steps.
        RunFrames(harness.Run(), () =>
        {
            dataManager.Update();
            dataManager.LateUpdate();
        });

        if (harness.testsFailed > 0)
            return ExitFailed;
        // Zero failures out of zero tests must not look like a pass to a calling script.
        if (harness.testsRun == 0)
        {
            stderr.WriteLine("selftest: no test ran (every suite is switched off or empty)");
            return ExitFailed;
        }
        return ExitPassed;
    }

    /// <summary>Rich-text colour tags as terminal colour codes.</summary>
    internal static string ToTerminalColours(string line) => ColourTag().Replace(line, match =>
    {
        // Only the opening tag fills the value group, so a match without it is the closing tag and
        // resets the colour.
        if (!match.Groups["value"].Success)
            return "\u001b[0m";
        string value = match.Groups["value"].Value;
        // Six hex digits become a 24-bit colour: #FF8000 parses to 0xFF8000 and gives 255;128;0.
        // Other values fall through to the names below, where an unknown one just removes the tag.
        if (value.StartsWith('#') && value.Length == 7 && int.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
            return string.Create(CultureInfo.InvariantCulture, $"\u001b[38;2;{rgb >> 16};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m");
        return value.ToLowerInvariant() switch
        {
            "red" => "\u001b[31m",
            "green" => "\u001b[32m",
            "yellow" => "\u001b[33m",
            "blue" => "\u001b[34m",
            _ => "",
        };
    });

    internal static string StripColourTags(string line) => ColourTag().Replace(line, "");

    [GeneratedRegex("<color=(?<value>[^>]*)>|</color>")]
    private static partial Regex ColourTag();

    /// <summary>Runs a timed sequence to its end, nested sequences included, calling <paramref name="frame"/> for every frame it waits.</summary>
    internal static void RunFrames(IEnumerator sequence, Action frame)
    {
        // The top of the stack is the innermost running sequence; those below it wait until it
        // ends.
        var stack = new Stack<IEnumerator>();
        stack.Push(sequence);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // A finished sequence costs no frame: its parent resumes at once.
                stack.Pop();
                continue;
            }
            // Whatever else is yielded, null included, counts as exactly one frame; the yielded
            // value itself is not examined.
            if (top.Current is IEnumerator nested)
                stack.Push(nested);
            else
                frame();
        }
    }

    /// <summary>
    /// Returns null with a problem at the first bad argument, otherwise options with a null
    /// problem. Help does not end the parsing, so a bad argument after it is still refused. A
    /// repeated --catalogue or --data-dir keeps the last value, while --suites collects them all.
    /// </summary>
    private static Options? Parse(string[] args, out string? problem)
    {
        var options = new Options();
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.help = true;
                    break;
                case "--catalogue" or "--suites" or "--data-dir":
                    if (i + 1 >= args.Length || args[i + 1].Length == 0)
                    {
                        problem = $"{arg} needs a value";
                        return null;
                    }
                    // Steps over the value, so the loop does not read it as an argument of its
                    // own.
                    string value = args[++i];
                    if (PathArgument.Problem(arg, value, folder: false) is { } wrong)
                    {
                        problem = wrong;
                        return null;
                    }
                    if (arg == "--catalogue")
                        options.cataloguePath = value;
                    else if (arg == "--suites")
                        options.suitePaths.Add(value);
                    else
                        options.dataDir = value;
                    break;
                default:
                    problem = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}";
                    return null;
            }
        }
        return options;
    }

    private static int Refuse(TextWriter stderr, string message)
    {
        stderr.WriteLine("selftest: " + message);
        return ExitRefused;
    }
}
