namespace Mirelo.Orvane.Data.Changes;

/// <summary>
/// Cards of one or more hands changed: added, removed, modified or a choice answered. Each edit
/// keeps the hand's saved card entries from before and after, so undoing gives back exactly the
/// cards and choices the save file held.
/// </summary>
public sealed class HandChange(string description, IReadOnlyList<HandChange.Edit> edits) : IChange
{
    /// <summary>A hand's saved card entries (as JSON) before and after the action.</summary>
    public readonly record struct Edit(int index, string before, string after);

    public string description { get; } = description;

    public int handIndex => edits[0].index;

    public IReadOnlyList<Edit> edits { get; } = edits;

    public void Undo(OrvaneDataManager rdm)
    {
        for (int i = edits.Count - 1; i >= 0; i--)
            rdm.RestoreCards(edits[i].index, edits[i].before);
    }

    public void Redo(OrvaneDataManager rdm)
    {
        foreach (Edit e in edits)
            rdm.RestoreCards(e.index, e.after);
    }
}
