/*
 * Crash-tests the save files by starting this same program as a child that writes without pause,
 * killing it and reading what is left on disk. Main serves parent and children alike: "writer" or
 * "flusher" plus a folder selects a child role, "history" the other campaign, and anything else a
 * Campaign. Each Campaign round starts a writer, waits for its ready line, sleeps a random while,
 * kills it and then checks the files. The data folder and the last counter carry over between
 * rounds, so each writer resumes from what the previous kill left.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Services;

namespace Mirelo.KillCampaign;

/// <summary>
/// Kills a writing app at random moments and checks, after every kill, that the save file and the
/// preferences are whole; now and then a second writer is started on the same folder and must be
/// refused by the folder's lock. With <c>history</c> it kills flushes of waiting games instead (see
/// <see cref="HistoryCampaign"/>).
/// <code>
/// dotnet run -c Release --project bench/Mirelo.KillCampaign -- [--kills 300] [--seed 1] [--data-dir DIR]
/// dotnet run -c Release --project bench/Mirelo.KillCampaign -- history [--kills 100] [--games 50] [--seed 1] [--data-dir DIR]
/// </code>
/// Exit code 0 when no file was ever found corrupt or empty, 1 otherwise.
/// </summary>
public static class Program
{
    /// <summary>
    /// Must equal the value Writer.Run returns when the folder is in use.
    /// </summary>
    private const int RefusedExitCode = 3;

    public static int Main(string[] args)
    {
        // StartChild passes exactly a mode and a folder, so a child is recognised by having two
        // arguments.
        if (args.Length == 2 && args[0] == "writer")
            return Writer.Run(args[1]);
        if (args.Length == 2 && args[0] == "flusher")
            return Flusher.Run(args[1]);

        // In the kill campaign the seed repeats only the delays before the kills; each writer
        // draws its changes from its own unseeded Random.
        int seed = IntOption(args, "--seed", Environment.TickCount);
        string dataDir = StringOption(args, "--data-dir") ?? Directory.CreateTempSubdirectory("mirelo-kill-").FullName;
        if (args.Length > 0 && args[0] == "history")
            return new HistoryCampaign(dataDir, new Random(seed), IntOption(args, "--games", 50)).Run(IntOption(args, "--kills", 100));
        return new Campaign(dataDir, new Random(seed)).Run(IntOption(args, "--kills", 300), seed);
    }

    /// <summary>Starts this program again as the child named by <paramref name="mode"/>, on <paramref name="dataDir"/>.</summary>
    internal static Process StartChild(string mode, string dataDir)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is dotnet itself, so the assembly must come
        // first, before the mode; a native executable needs only the mode and folder.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(dataDir);
        return Process.Start(info)!;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        StringOption(args, name) is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : fallback;

    private static string? StringOption(string[] args, string name)
    {
        // A name given last, with no value after it, counts as absent: "--kills" alone at the end
        // gives the fallback.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private sealed class Campaign
    {
        private readonly string dataDir;
        private readonly Random random;
        /// <summary>
        /// Counts failures, not files: one round can add several, and a writer that never got ready
        /// adds one too.
        /// </summary>
        private int corrupt;
        /// <summary>
        /// Counter found by the latest check that could read one; 0 until then.
        /// </summary>
        private int lastCounter;
        private int refusals;
        private int killsWhileWriting;

        public Campaign(string dataDir, Random random)
        {
            this.dataDir = dataDir;
            this.random = random;
        }

        public int Run(int kills, int seed)
        {
            Console.WriteLine($"Kill campaign: {kills} kills, seed {seed}, data in {dataDir}");
            var clock = Stopwatch.StartNew();
            for (int round = 1; round <= kills; round++)
            {
                using Process writer = StartWriter();
                // Killing before the ready line would test startup rather than saving. Without
                // that line the output has ended, and the round counts as a failure so that the
                // exit code shows it.
                if (!WaitUntilWriting(writer))
                {
                    Console.WriteLine($"round {round}: the writer did not start: {writer.StandardError.ReadToEnd()}");
                    corrupt++;
                    continue;
                }
                // Runs while the first writer is still alive, because the refusal depends on that
                // writer holding the folder.
                if (round % 10 == 0)
                    TrySecondWriter(round);
                // The upper bound is exclusive, so the delay is 0 to 249 ms.
                Thread.Sleep(random.Next(0, 250));
                if (!writer.HasExited)
                    killsWhileWriting++;
                writer.Kill();
                // Kill only requests the end; waiting for it keeps the check from reading files
                // that a dying process still holds.
                writer.WaitForExit();
                Check(round);
            }
            int leftovers = Directory.GetFiles(dataDir, "*" + AtomicFile.TempSuffix).Length;
            Console.WriteLine($"{kills} kills ({killsWhileWriting} while writing) in {clock.Elapsed.TotalSeconds:0} s; "
                + $"second writers refused {refusals} of {kills / 10}; last counter {lastCounter}; "
                + $"corrupt or empty files: {corrupt}; temporary files left by the last kill: {leftovers}");
            // Integer division matches the every-tenth-round test: 25 kills try a second writer in
            // rounds 10 and 20, and 25 / 10 is 2. Leftover temporary files are reported but do not
            // affect the result.
            return corrupt == 0 && refusals == kills / 10 ? 0 : 1;
        }

        private Process StartWriter() => StartChild("writer", dataDir);

        private static bool WaitUntilWriting(Process writer)
        {
            string? line;
            while ((line = writer.StandardOutput.ReadLine()) != null)
            {
                if (line == Writer.ReadyLine)
                    return true;
            }
            return false;
        }

        private void TrySecondWriter(int round)
        {
            using Process second = StartWriter();
            string output = second.StandardOutput.ReadToEnd();
            if (!second.WaitForExit(30_000))
            {
                second.Kill();
                Console.WriteLine($"round {round}: the second writer was not refused");
                return;
            }
            // Both the exit code and the printed word are required, so a second writer that ends
            // for another reason is not counted as refused.
            if (second.ExitCode == RefusedExitCode && output.Contains("refused", StringComparison.Ordinal))
                refusals++;
            else
                Console.WriteLine($"round {round}: the second writer exited with {second.ExitCode}: {output}");
        }

        private void Check(int round)
        {
            string prefs = Path.Combine(dataDir, Preferences.FileName);
            // A missing file passes, since a kill may come before the first save.
            if (File.Exists(prefs))
            {
                string text = File.ReadAllText(prefs);
                try
                {
                    // Empty or cut-off text makes Parse throw JsonException itself; valid JSON
                    // without an integer counter is sent down the same path.
                    if (JsonNode.Parse(text) is not JsonObject obj || obj[Writer.CounterKey] is not JsonValue v || !v.TryGetValue(out int counter))
                        throw new JsonException("no counter");
                    // An equal counter is fine: the kill came before the next save. A lower one
                    // means that saved data was lost.
                    if (counter < lastCounter)
                        Fail(round, $"{prefs} went back from {lastCounter} to {counter}");
                    // Set even after a step back, so one loss is reported once: 50, 40, 45 fails
                    // only at 40.
                    lastCounter = counter;
                }
                catch (JsonException e)
                {
                    Fail(round, $"{prefs} is corrupt or empty ({text.Length} bytes): {e.Message}");
                }
            }
            string save = Path.Combine(dataDir, OrvaneDataManager.SaveFileName);
            if (File.Exists(save))
            {
                long length = new FileInfo(save).Length;
                if (length == 0 || OrvaneSaveFile.Read(save, out string? error) is null)
                    Fail(round, $"{save} is corrupt or empty ({length} bytes)");
            }
            foreach (string broken in Directory.GetFiles(dataDir, "*" + PreferenceStore.BrokenInfix + "*").Concat(Directory.GetFiles(dataDir, "*" + OrvaneSaveFile.UnreadableSuffix + "*")))
            {
                Fail(round, $"{broken} was set aside as unreadable");
                // Deleted so that later rounds do not count the same file again.
                File.Delete(broken);
            }
        }

        private void Fail(int round, string what)
        {
            corrupt++;
            Console.WriteLine($"round {round}: {what}");
        }
    }
}
