using Mirelo.Orvane.History;
using Mirelo.Platform.Services;

namespace Mirelo.KillCampaign;

/// <summary>The child process of the history campaign: writes the games waiting in the data folder into its history, then exits.</summary>
internal static class Flusher
{
    public const string ReadyLine = "flushing";

    public static int Run(string dataDir)
    {
        DevLog.EchoToStderr = false;
        using var history = new GameHistory(dataDir);
        Console.WriteLine(ReadyLine);
        Console.Out.Flush();
        history.FlushPending();
        return history.pendingCount == 0 ? 0 : 1;
    }
}
