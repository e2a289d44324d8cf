using System.Collections;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Loop;

/// <summary>
/// Runs timed sequences written as iterators. A sequence runs up to its first yield when it is
/// started, then resumes in the loop's sequence step (or at the end of the frame) when its wait is over.
/// </summary>
internal sealed class CoroutineScheduler
{
    // Loop time is summed from float frame times; a small tolerance keeps a wait of 0.2 s from
    // slipping a frame over rounding.
    private const double TimeTolerance = 1e-5;

    private static readonly Predicate<Coroutine> IsDone = c => c.isDone;

    private readonly List<Coroutine> running = new();

    public int count => running.Count;

    public Coroutine Start(IEnumerator routine, Node? owner)
    {
        var c = new Coroutine(routine, owner);
        running.Add(c);
        Step(c);
        return c;
    }

    /// <summary>Resumes every sequence whose wait (next frame, seconds, another sequence) is over.</summary>
    public void Tick()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine c = running[i];
            if (c.isDone || c.lastStepFrame == Time.frameCount || !Ready(c))
                continue;
            Step(c);
        }
        running.RemoveAll(IsDone);
    }

    /// <summary>
    /// Whether a sequence waits only for the next frame: it is stepping through something frame by
    /// frame. (Sequences that wait for the end of every frame are per-frame chores, not activity.)
    /// </summary>
    public bool AnyWaitsForNextFrame()
    {
        foreach (Coroutine c in running)
        {
            if (!c.isDone && c.wait == Coroutine.WaitKind.NextFrame)
                return true;
        }
        return false;
    }

    /// <summary>Loop seconds until the earliest wait for seconds ends; infinity when no sequence waits for time.</summary>
    public double SecondsToNextTimedWake()
    {
        double next = double.PositiveInfinity;
        foreach (Coroutine c in running)
        {
            if (!c.isDone && c.wait == Coroutine.WaitKind.Seconds)
                next = Math.Min(next, c.resumeAt - Time.timeAsDouble);
        }
        return Math.Max(0, next);
    }

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    public void EndOfFrame()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine c = running[i];
            if (!c.isDone && c.wait == Coroutine.WaitKind.EndOfFrame)
                Step(c);
        }
        running.RemoveAll(IsDone);
    }

    public void Stop(Coroutine c)
    {
        if (c.isDone)
            return;
        c.isDone = true;
        while (c.stack.Count > 0)
            (c.stack.Pop() as IDisposable)?.Dispose();
    }

    public void StopAll(Node owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].owner == owner)
                Stop(running[i]);
        }
    }

    public void StopEverything()
    {
        for (int i = 0; i < running.Count; i++)
            Stop(running[i]);
        running.Clear();
    }

    private static bool Ready(Coroutine c) => c.wait switch
    {
        Coroutine.WaitKind.Seconds => Time.timeAsDouble + TimeTolerance >= c.resumeAt,
        Coroutine.WaitKind.EndOfFrame => false,
        Coroutine.WaitKind.Other => c.waitFor == null || c.waitFor.isDone,
        _ => true,
    };

    private void Step(Coroutine c)
    {
        c.lastStepFrame = Time.frameCount;
        while (!c.isDone)
        {
            IEnumerator top = c.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                DevLog.Error($"[Coroutine] {(c.owner != null ? c.owner.name : "loop")} failed: {e}");
                Stop(c);
                return;
            }
            if (c.isDone)
                return; // stopped from inside its own step
            if (!moved)
            {
                c.stack.Pop();
                (top as IDisposable)?.Dispose();
                if (c.stack.Count == 0)
                    c.isDone = true;
                continue; // the enclosing sequence goes on at once
            }
            switch (top.Current)
            {
                case null:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    c.wait = Coroutine.WaitKind.Seconds;
                    c.resumeAt = Time.timeAsDouble + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    c.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case IEnumerator nested:
                    c.stack.Push(nested);
                    continue;
                case Coroutine other when other.isDone:
                    continue;
                case Coroutine other:
                    c.wait = Coroutine.WaitKind.Other;
                    c.waitFor = other;
                    return;
                default:
                    c.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
