using System.Diagnostics;
using Mirelo.Localization;

namespace Mirelo.Tests;

/// <summary>
/// Waiting, frame by frame, for work an app does off its loop's thread, above all reading its
/// texts. How many frames that takes depends on how busy the machine is, so the wait is bounded in
/// wall time and fails saying what it waited for and what it saw.
/// </summary>
internal static class TextsLoad
{
    /// <summary>How long, in real time, the texts' first load may take on a busy machine.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>The chosen language's texts are in the run's localizer.</summary>
    public static bool Stored => LocProvider.Instance is { isDestroyed: false } provider
        && provider.Localizer.Initialized && provider.Localizer.Has("ok");

    /// <summary>Runs <paramref name="step"/> until the texts are stored.</summary>
    public static void StepUntilStored(Action step) => StepUntil(step, () => Stored, "the texts to be stored");

    /// <summary>Runs <paramref name="step"/> until <paramref name="done"/> holds; fails after <see cref="Patience"/> naming <paramref name="what"/> and what it <paramref name="saw"/>.</summary>
    public static void StepUntil(Action step, Func<bool> done, string what, Func<string>? saw = null)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Patience)
                throw new Xunit.Sdk.XunitException($"Waited {Patience.TotalSeconds:0} s for {what}; saw: {(saw == null ? "" : saw() + ", ")}{Provider()}, "
                    + $"pool threads {ThreadPool.ThreadCount}, queued work {ThreadPool.PendingWorkItemCount}.");
            step();
            // Leaves the processor to the pool thread that does the work.
            Thread.Sleep(1);
        }
    }

    private static string Provider() => LocProvider.Instance is not { } provider
        ? "no locale provider"
        : $"locale provider {provider.CurrentLocale} ({provider.Localizer.GetType().Name}, ready {provider.Localizer.Initialized}, "
            + $"texts stored {Stored}, destroyed {provider.isDestroyed}, active {provider.activeInHierarchy})";
}
