using System.Collections;
using Mirelo.Orvane.Choices;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// A search for a hand's best choices, run off the loop thread so a frame never waits for it: the
/// search was given its snapshot of the hand when it was made, and works on copies only.
/// </summary>
public sealed class BestChoiceJob
{
    private readonly Task<BestChoices> task;

    public BestChoiceJob(BestChoiceSearch search) => task = Task.Run(search.Run);

    /// <summary>What the search found; none while it runs, or when it failed (logged).</summary>
    public BestChoices? result => task.IsCompletedSuccessfully ? task.Result : null;

    /// <summary>Waits a frame at a time until the search has ended, then hands its result on (on the loop thread).</summary>
    public IEnumerator WhenDone(Action<BestChoices?> then)
    {
        while (!task.IsCompleted)
            yield return null;
        if (task.Exception is { } failure)
            DevLog.Error("[BestChoiceJob] The search for the best choices failed: " + failure.InnerException);
        then(result);
    }
}
