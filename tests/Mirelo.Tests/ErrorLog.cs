using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Mirelo.Platform.Services;
using Xunit.Sdk;

[assembly: Mirelo.Tests.FailOnErrorLog]

namespace Mirelo.Tests;

/// <summary>
/// The ERROR lines logged while one test runs: by the app inside the test process (the developer
/// log, on the test's thread, on the window thread for it and in work handed off from either) and
/// by the app processes the test started (read from their log files). A drawing or update fault is
/// caught and logged so the app keeps running; this is what makes it fail the test instead.
/// </summary>
public sealed class ErrorLog
{
    /// <summary>How many lines of one logged entry (an exception's stack trace) the failure quotes.</summary>
    private const int QuotedLines = 8;

    private static readonly Regex Numbers = new(@"\d+(\.\d+)?");

    // Set before the test starts; flows with it into the work it hands off and onto the window thread.
    private static readonly AsyncLocal<ErrorLog?> Flowing = new();

    private readonly List<(string Source, string Entry)> entries = new();
    private readonly HashSet<string> excused = new();
    private readonly List<string> expected = new();

    static ErrorLog() => DevLog.Written += OnWritten;

    /// <summary>The current test's error log, or null outside a test.</summary>
    public static ErrorLog? Current => Flowing.Value;

    /// <summary>Starts collecting for the test about to run.</summary>
    internal static void Begin() => Flowing.Value = new ErrorLog();

    /// <summary>Stops collecting and returns what the test logged.</summary>
    internal static ErrorLog? End()
    {
        ErrorLog? log = Flowing.Value;
        Flowing.Value = null;
        return log;
    }

    /// <summary>
    /// Marks these messages as expected: a test that reads the errors it provoked checks them
    /// itself, so they do not fail it again.
    /// </summary>
    public void Excuse(IEnumerable<string> messages)
    {
        lock (entries)
            excused.UnionWith(messages);
    }

    /// <summary>
    /// Tells the current test's error log that the test provokes an ERROR line containing
    /// <paramref name="fragment"/>: such lines do not fail it, and the test fails when none comes.
    /// </summary>
    public static void Expect(string fragment) =>
        (Current ?? throw new InvalidOperationException("No test is running here.")).Expects(fragment);

    internal void Expects(string fragment)
    {
        lock (entries)
            expected.Add(fragment);
    }

    /// <summary>Adds the ERROR entries of an app process's log.</summary>
    public void Add(string source, IEnumerable<string> errorEntries)
    {
        lock (entries)
            entries.AddRange(errorEntries.Select(e => (source, e)));
    }

    /// <summary>The entries not excused, each once with how often it came, as the failure quotes them; empty when there are none.</summary>
    public string Report()
    {
        List<(string Source, string Entry)> left;
        List<string> missing;
        lock (entries)
        {
            left = entries.Where(e => !excused.Contains(e.Entry) && !expected.Any(e.Entry.Contains)).ToList();
            missing = expected.Where(f => !entries.Any(e => e.Entry.Contains(f))).ToList();
        }
        var text = new StringBuilder();
        foreach (string fragment in missing)
            text.Append($"The test expected an ERROR line containing \"{fragment}\"; none was logged.\n");
        if (left.Count == 0)
            return text.ToString().TrimEnd();
        text.Append($"{left.Count} ERROR line(s) were logged while the test ran:");
        // Lines that differ only in their numbers (coordinates, sizes, paths' ids) are one fault.
        foreach (var group in left.GroupBy(e => (e.Source, Numbers.Replace(e.Entry.Split('\n')[0], "#"))))
        {
            string[] lines = group.First().Entry.Split('\n');
            int count = group.Count();
            text.Append($"\n[{group.Key.Source}]{(count > 1 ? $" ({count} times, first:)" : "")} {lines[0].TrimEnd()}");
            foreach (string line in lines.Skip(1).Take(QuotedLines - 1))
                text.Append("\n    ").Append(line.Trim());
            if (lines.Length > QuotedLines)
                text.Append($"\n    … {lines.Length - QuotedLines} more line(s)");
        }
        return text.ToString();
    }

    /// <summary>
    /// The ERROR entries of a log file's text as the developer log writes it ("HH:mm:ss.fff LEVEL
    /// message"), each with the lines that continue it (a stack trace), without the time.
    /// </summary>
    public static IEnumerable<string> ErrorEntries(string logText)
    {
        StringBuilder? entry = null;
        foreach (string raw in logText.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (StartsEntry(line, out string level, out string message))
            {
                if (entry != null)
                    yield return entry.ToString();
                entry = level == "ERROR" ? new StringBuilder(message) : null;
            }
            else if (entry != null && line.Length > 0)
            {
                entry.Append('\n').Append(line);
            }
        }
        if (entry != null)
            yield return entry.ToString();
    }

    private static bool StartsEntry(string line, out string level, out string message)
    {
        level = message = "";
        // "12:34:56.789 ERROR ..." : the time is 12 characters.
        if (line.Length < 14 || line[2] != ':' || line[5] != ':' || line[8] != '.' || line[12] != ' ' || !char.IsAsciiDigit(line[0]))
            return false;
        int space = line.IndexOf(' ', 13);
        if (space < 0)
            return false;
        level = line[13..space];
        message = line[(space + 1)..];
        return level is "INFO" or "WARNING" or "ERROR";
    }

    private static void OnWritten(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
            return;
        ErrorLog? log = Flowing.Value;
        if (log == null)
            return;
        lock (log.entries)
            log.entries.Add(("in-process log", message));
    }
}

/// <summary>Fails every test in whose run the app logged an ERROR line it did not itself check (see <see cref="ErrorLog"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnErrorLogAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ErrorLog.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        string report = ErrorLog.End()?.Report() ?? "";
        if (report.Length > 0)
            throw new XunitException(report);
    }
}
