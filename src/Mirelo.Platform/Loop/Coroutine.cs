using System.Collections;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Loop;

/// <summary>
/// A running timed sequence. Yield it from another sequence to wait until it has finished; pass it
/// to StopCoroutine to end it early.
/// </summary>
public sealed class Coroutine
{
    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Other }

    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal Coroutine? waitFor;
    internal int lastStepFrame;

    internal Coroutine(IEnumerator routine, Node? owner)
    {
        stack.Push(routine);
        this.owner = owner;
    }

    /// <summary>The node whose sequence this is, or null for a sequence of the loop itself.</summary>
    public Node? owner { get; }

    /// <summary>True once the sequence has run to its end, failed or been stopped.</summary>
    public bool isDone { get; internal set; }
}
