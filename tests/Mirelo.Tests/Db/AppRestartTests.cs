/*
 * Checks how the program starts itself again: the command line for the new process, the notice
 * shown first when there is a window, and the refusal to restart a run that was itself a restart.
 * The start action given to AppRestart.Run only records that it was called, so no process is
 * launched. A restarted run is known by an environment variable, which StartInfo sets to 1 for the
 * child and one test sets on its own process.
 */
using System.Diagnostics;
using Mirelo.Db;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Db;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because a test
/// changes an environment variable of the whole process.
/// </summary>
[Collection(SqliteCollection.Name)]
public sealed class AppRestartTests
{
    /// <summary>
    /// The first command line entry is the dll. It is dropped when the process is the program's own
    /// executable, and kept when the process is dotnet, which has to be told what to run.
    /// </summary>
    [Theory]
    [InlineData("/opt/mirelo/Mirelo", new[] { "/opt/mirelo/Mirelo.dll", "--data-dir", "/tmp/my data" }, new[] { "--data-dir", "/tmp/my data" })]
    [InlineData("/usr/share/dotnet/dotnet", new[] { "/opt/mirelo/Mirelo.dll", "--size", "800x600" }, new[] { "/opt/mirelo/Mirelo.dll", "--size", "800x600" })]
    [InlineData(@"C:\Mirelo\Mirelo.exe", new[] { @"C:\Mirelo\Mirelo.dll" }, new string[0])]
    public void TheNewRunStartsLikeThisOneWithoutAShell(string processPath, string[] commandLine, string[] expectedArguments)
    {
        ProcessStartInfo start = AppRestart.StartInfo(processPath, commandLine);
        Assert.Equal(processPath, start.FileName);
        Assert.Equal(expectedArguments, start.ArgumentList);
        Assert.False(start.UseShellExecute);
        Assert.Equal("1", start.Environment[AppRestart.RestartedVariable]);
    }

    [Fact]
    public void WithAWindowTheNoticeIsShownBeforeTheRestart()
    {
        using var data = new TempFolder();
        using var app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path });
        app.StepFrame(0.02f);
        ProcessStartInfo? restarted = null;
        AppRestart.Run("Rebuilding the texts", start => restarted = start);

        var notice = (Label)app.loop.root.FindDescendant("restartNoticeLabel")!;
        Assert.Equal("Rebuilding the texts", notice.text);
        // Twenty steps of 0.1 make about 2 seconds, when the notice must still be up; six more
        // make about 2.6, when the restart must have happened.
        for (int i = 0; i < 20; i++)
            app.StepFrame(0.1f);
        Assert.Null(restarted);
        for (int i = 0; i < 6; i++)
            app.StepFrame(0.1f);
        Assert.NotNull(restarted);
        Assert.Equal(Environment.ProcessPath, restarted.FileName);
    }

    [Fact]
    public void ARunThatWasARestartQuitsInsteadOfRestartingAgain()
    {
        ErrorLog.Expect("[AppRestart] This run was already a restart");
        using var data = new TempFolder();
        using var app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path });
        Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, "1");
        try
        {
            bool restarted = false;
            AppRestart.Run("notice", _ => restarted = true);
            Assert.True(Device.isQuitting);

            // Past the time the notice would stay up: no notice came and no restart followed.
            for (int i = 0; i < 30; i++)
                app.StepFrame(0.1f);
            Assert.Null(app.loop.root.FindDescendant("restartNoticeLabel"));
            Assert.False(restarted);
        }
        finally
        {
            // Null removes the variable. Left at 1, it would make later tests in this process look
            // like restarted runs.
            Environment.SetEnvironmentVariable(AppRestart.RestartedVariable, null);
        }
    }
}
