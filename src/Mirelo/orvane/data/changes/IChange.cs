namespace Mirelo.Orvane.Data.Changes;

/// <summary>One undoable player action on the hands, applied back and forth through the data manager.</summary>
public interface IChange
{
    /// <summary>What the action did, in the current language ("Removed Vaunt Ridge from Ana's hand").</summary>
    string description { get; }

    /// <summary>The position of the player whose hand to show once the change is undone or redone.</summary>
    int handIndex { get; }

    void Undo(OrvaneDataManager rdm);

    void Redo(OrvaneDataManager rdm);
}
