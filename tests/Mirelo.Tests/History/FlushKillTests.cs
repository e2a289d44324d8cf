/*
 * Runs the kill campaign as a separate dotnet process on a temporary folder and judges it by its
 * exit code and its "faults: 0" line, so the kills never hit the test host.
 */
using System.Diagnostics;

namespace Mirelo.Tests.History;

/// <summary>The history's flush of waiting games, killed at random moments in a child process.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class FlushKillTests
{
    [Fact]
    public async Task KillsDuringAFlushLeaveEveryGameRecordedExactlyOnce()
    {
        string data = Directory.CreateTempSubdirectory("mirelo-flush-kill-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "Mirelo.KillCampaign.dll"), "history", "--kills", "30", "--games", "30", "--data-dir", data })
                info.ArgumentList.Add(arg);
            using var campaign = Process.Start(info)!;
            // Both pipes are drained at once; a child that filled an unread stderr pipe would
            // block and never close stdout.
            var stderr = campaign.StandardError.ReadToEndAsync();
            string stdout = await campaign.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await campaign.WaitForExitAsync(timeout.Token);

            // On failure the message carries the child's whole output, the only trace left once
            // the folder is deleted.
            Assert.True(campaign.ExitCode == 0, stdout + await stderr);
            Assert.Contains("faults: 0", stdout);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
