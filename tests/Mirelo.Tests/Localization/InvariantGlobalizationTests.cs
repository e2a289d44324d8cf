/*
 * Runs the built Mirelo.dll under the dotnet host in a child process, once per command, with the
 * invariant switch set only in the child's environment and a temporary data folder that is deleted
 * even when a check fails.
 */
using System.Diagnostics;

namespace Mirelo.Tests.Localization;

/// <summary>The headless commands of the built app, started as child processes with invariant globalization.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class InvariantGlobalizationTests
{
    [Theory]
    [InlineData("score", "7")]
    [InlineData("selftest")]
    public async Task TheHeadlessCommandsRunWithInvariantGlobalization(params string[] args)
    {
        string data = Directory.CreateTempSubdirectory("mirelo-invariant-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mirelo.dll"));
            foreach (string arg in args)
                info.ArgumentList.Add(arg);
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
            info.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1";

            using var process = Process.Start(info)!;
            // Reading of standard output starts before standard error is awaited, so the child
            // can't block on a full pipe that nobody drains.
            var stdout = process.StandardOutput.ReadToEndAsync();
            string stderr = await process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            // Compared before the exit code, so a failing run reports the child's error text.
            Assert.Equal("", stderr);
            Assert.Equal(0, process.ExitCode);
            // The space in " 0 failed." matters: without it "10 failed." would match too.
            Assert.Contains(args[0] == "score" ? "Player: total 8" : " 0 failed.", await stdout);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
