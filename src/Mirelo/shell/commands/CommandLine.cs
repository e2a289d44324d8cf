/*
 * Turns the arguments of a windowed start into a CommandLineOptions, driven by one table of
 * options. TryParse walks the arguments from left to right, finds each in the table and runs that
 * row's Apply, which stores the value or returns the sentence that ends the parse. Rules that span
 * two options are checked after the walk. HelpText prints the same table, so a new row is both
 * accepted and documented.
 */
using System.Globalization;
using System.Text;
using Mirelo.Scenes;
using Mirelo.Update;

namespace Mirelo.Shell.Commands;

/// <summary>
/// Reads the options of a windowed start. Every mistake comes back as one clear sentence, so the
/// caller can print it and exit with <see cref="UsageExitCode"/>.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// A null ValueName marks a flag: TryParse then consumes no further argument and passes Apply
    /// an empty string. Apply returns null on success, otherwise the full sentence shown to the
    /// user.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Func<CommandLineOptions, string, string?> Apply);

    /// <summary>
    /// The order of the rows is the order in the help text.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "keep every file the app writes under DIR", SetDataDir),
        new("--size", "WxH", $"window size in pixels (default {CommandLineOptions.DefaultWidth}x{CommandLineOptions.DefaultHeight}, at least {CommandLineOptions.MinWidth}x{CommandLineOptions.MinHeight})", SetSize),
        new("--scene", "NAME", $"start in another scene: {string.Join(", ", SceneNames.All)}", SetScene),
        new("--screenshot", "FILE", "save a PNG of the window, then quit (needs --after)", SetScreenshot),
        new("--after", "SECONDS", "how long to run before the screenshot", SetAfter),
        new(UpdateEndpoint.CommandLineOption, "BASE", "look for updates at BASE (scheme, host and port)", SetUpdateUrl),
        new("--help", null, "show this help", (o, _) => { o.ShowHelp = true; return null; }),
        new("--version", null, "print the version", (o, _) => { o.ShowVersion = true; return null; }),
    ];

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        // Filled in as the walk goes on, so after a failure it still holds the options applied
        // before the mistake; use it only when the result is true.
        options = new CommandLineOptions();
        error = "";
        // Kept apart from ScreenshotAfter because --after 0 is valid and 0 is also that property's
        // default, so the number alone can't tell whether the option was given.
        bool sawAfter = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The whole argument must equal the name, case included, so --size=1280x800 is unknown
            // while --size 1280x800 is found.
            Option? option = Array.Find(Options, o => o.Name == arg);
            if (option == null)
            {
                error = arg.StartsWith('-')
                    ? $"Unknown option '{arg}'. Run 'Mirelo --help' to see the options."
                    : $"Unexpected argument '{arg}'. Run 'Mirelo --help' to see the options and commands.";
                return false;
            }
            string value = "";
            if (option.ValueName != null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"Option {option.Name} needs a value: {option.Name} {option.ValueName}.";
                    return false;
                }
                // Stepping i here keeps the loop from reading the value as an option. The value is
                // taken as it stands, even if it starts with a dash.
                value = args[++i];
            }
            // An option given twice is applied twice, so the later value replaces the earlier one.
            string? problem = option.Apply(options, value);
            if (problem != null)
            {
                error = problem;
                return false;
            }
            sawAfter |= option.Name == "--after";
        }
        // Checked only after the loop, so --after may come before or after --screenshot.
        if (options.ScreenshotFile != null && !sawAfter)
        {
            error = "Option --screenshot needs --after SECONDS as well.";
            return false;
        }
        if (options.ScreenshotFile == null && sawAfter)
        {
            error = "Option --after only makes sense with --screenshot FILE.";
            return false;
        }
        return true;
    }

    /// <summary>The text printed by --help.</summary>
    public static string HelpText(IEnumerable<(string Name, string Summary)> verbs)
    {
        var text = new StringBuilder();
        text.AppendLine("Mirelo: a companion app for the Orvane card game and the Zindo timer.");
        text.AppendLine();
        text.AppendLine("Usage:");
        text.AppendLine("  Mirelo [options]            open the app in a window");
        foreach (var (name, summary) in verbs)
            text.AppendLine($"  Mirelo {name,-20} {summary}");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (Option option in Options)
        {
            // The column is padded to 22 characters: --size WxH has 10 and gets 12 spaces. A
            // longer entry is not cut but pushes its help text to the right.
            string left = option.ValueName == null ? option.Name : $"{option.Name} {option.ValueName}";
            text.AppendLine($"  {left,-22} {option.Help}");
        }
        text.AppendLine();
        text.AppendLine("Environment:");
        text.AppendLine("  MIRELO_UI_DUMP=FILE    keep FILE up to date with the visible controls (JSON)");
        text.AppendLine($"  {UpdateEndpoint.EnvironmentVariable}=BASE where to look for updates when --update-url is not given");
        return text.ToString();
    }

    private static string? SetDataDir(CommandLineOptions options, string value)
    {
        if (value.Length == 0)
            return "Option --data-dir needs a folder name.";
        // A folder that does not exist yet passes; an existing file of that name does not. The
        // helper's message has no full stop, so it is added here.
        if (PathArgument.Problem("Option --data-dir", value, folder: true) is { } wrong)
            return wrong + ".";
        options.DataDir = value;
        return null;
    }

    private static string? SetSize(CommandLineOptions options, string value)
    {
        // NumberStyles.None takes digits only, so a sign, a space or a number too large for int
        // ends in the format message below, as do 0 and a third part. 1024X768 gives 1024 and 768
        // and is stored; 640x480 is well formed but gets the too-small message. Nothing is stored
        // unless both numbers pass.
        string[] parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width > 0 && height > 0)
        {
            if (width < CommandLineOptions.MinWidth || height < CommandLineOptions.MinHeight)
                return $"Window size {width}x{height} is too small: the window is at least {CommandLineOptions.MinWidth}x{CommandLineOptions.MinHeight}.";
            options.Width = width;
            options.Height = height;
            options.SizeGiven = true;
            return null;
        }
        return $"Invalid window size '{value}'. Use WxH in whole pixels, for example 1280x800.";
    }

    private static string? SetScene(CommandLineOptions options, string value)
    {
        if (!SceneNames.All.Contains(value))
            return $"Unknown scene '{value}'. Known scenes: {string.Join(", ", SceneNames.All)}.";
        options.Scene = value;
        return null;
    }

    private static string? SetScreenshot(CommandLineOptions options, string value)
    {
        if (value.Length == 0)
            return "Option --screenshot needs a file name.";
        options.ScreenshotFile = value;
        return null;
    }

    private static string? SetUpdateUrl(CommandLineOptions options, string value)
    {
        // TemplateFor serves only as the check here; the address is stored as typed, not in the
        // form that call returns.
        if (UpdateEndpoint.TemplateFor(value, out string? problem) == null)
            return $"Invalid update address for --update-url: {problem}.";
        options.UpdateUrl = value;
        return null;
    }

    private static string? SetAfter(CommandLineOptions options, string value)
    {
        // The invariant culture makes the point the decimal sign on every machine, so 0.5 is read
        // and 0,5 is refused. IsFinite is needed because double parsing also accepts infinity,
        // which would pass the test for 0 or more.
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && double.IsFinite(seconds) && seconds >= 0)
        {
            options.ScreenshotAfter = seconds;
            return null;
        }
        return $"Invalid time '{value}' for --after. Give the seconds as a number, for example 2 or 0.5.";
    }
}
