/*
 * Checks ErrorLog without a running app. One test hands ErrorEntries a made-up log text and
 * compares the entries it yields; the other fills a log through Add, Expects and Excuse and
 * compares the complete text of Report. The log filled here is a separate instance from the one
 * FailOnErrorLog begins for the test, so its errors do not fail the test itself.
 */
namespace Mirelo.Tests;

/// <summary>The guard that fails a test when the app logs an ERROR line: what it reads from a log file and what it reports.</summary>
public sealed class ErrorLogTests
{
    [Fact]
    public void ALogFilesErrorEntriesComeWithTheLinesThatContinueThem()
    {
        // The WARNING line closes the ERROR entry before it, and its own second line is dropped
        // because no entry is open then. The empty last string gives the text a final newline,
        // which must not end up in the last entry.
        string log = string.Join("\n",
            "15:02:01.100 INFO [App] started",
            "15:02:01.200 ERROR [Panel] suitTag.Draw failed: System.ArgumentException: '1.5' cannot be greater than 1.4.",
            "   at System.Math.ThrowMinMaxException[T](T min, T max)",
            "   at Mirelo.Platform.Drawing.RaylibRenderer.BoxVertex()",
            "15:02:01.300 WARNING [Sound] no device",
            "   a warning's second line",
            "15:02:01.400 ERROR [Slider] musicSlider.Draw failed",
            "");

        Assert.Equal(
        [
            "[Panel] suitTag.Draw failed: System.ArgumentException: '1.5' cannot be greater than 1.4.\n"
                + "   at System.Math.ThrowMinMaxException[T](T min, T max)\n   at Mirelo.Platform.Drawing.RaylibRenderer.BoxVertex()",
            "[Slider] musicSlider.Draw failed",
        ], ErrorLog.ErrorEntries(log));
        // The first line has no colon at index 2; the second passes there but has a space at index
        // 5.
        Assert.Empty(ErrorLog.ErrorEntries("ERROR at the start of a line is not an entry\n12:00 ERROR nor is a short time"));
    }

    [Fact]
    public void TheReportQuotesEachFaultOnceWithItsCountAndLeavesOutWhatTheTestExpectedOrChecked()
    {
        var log = new ErrorLog();
        // Message plus 12 frames makes 13 lines: 8 are quoted, 5 counted.
        string stack = string.Join("\n", Enumerable.Range(1, 12).Select(i => $"   at Frame{i}()"));
        log.Add("app 7 log", ["[Panel] suitTag.Draw failed: '1.5' cannot be greater than 1.4.\n" + stack]);
        log.Add("app 7 log", ["[Panel] suitTag.Draw failed: '20.25' cannot be greater than 20.24.\n" + stack]);
        log.Add("in-process log", ["[Prefs] cannot read prefs.json", "[Db] checked by the test"]);
        log.Expects("cannot read prefs");
        log.Expects("a line that never came");
        log.Excuse(["[Db] checked by the test"]);

        string report = log.Report();

        Assert.Equal(
            "The test expected an ERROR line containing \"a line that never came\"; none was logged.\n"
            + "2 ERROR line(s) were logged while the test ran:\n"
            + "[app 7 log] (2 times, first:) [Panel] suitTag.Draw failed: '1.5' cannot be greater than 1.4.\n"
            + string.Join("\n", Enumerable.Range(1, 7).Select(i => $"    at Frame{i}()")) + "\n"
            + "    … 5 more line(s)",
            report);
        Assert.Equal("", new ErrorLog().Report());
    }
}
