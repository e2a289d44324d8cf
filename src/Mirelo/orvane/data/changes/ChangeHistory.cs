namespace Mirelo.Orvane.Data.Changes;

/// <summary>The undo and redo lists of the current game; the oldest change goes once <see cref="Capacity"/> are kept.</summary>
public sealed class ChangeHistory
{
    public const int Capacity = 500;

    private readonly LinkedList<IChange> done = new();
    private readonly Stack<IChange> undone = new();

    public bool canUndo => done.Count > 0;

    public bool canRedo => undone.Count > 0;

    public int undoCount => done.Count;

    /// <summary>A new action: it can be undone, and what was undone before can no longer be redone.</summary>
    public void Record(IChange change)
    {
        done.AddLast(change);
        if (done.Count > Capacity)
            done.RemoveFirst();
        undone.Clear();
    }

    public IChange? TakeUndo()
    {
        if (done.Last is not { } last)
            return null;
        done.RemoveLast();
        undone.Push(last.Value);
        return last.Value;
    }

    public IChange? TakeRedo()
    {
        if (!undone.TryPop(out IChange? change))
            return null;
        done.AddLast(change);
        return change;
    }

    public void Clear()
    {
        done.Clear();
        undone.Clear();
    }
}
