namespace Mirelo.Orvane.Data.Changes;

/// <summary>A player joined at <see cref="handIndex"/> with an empty hand.</summary>
public sealed class PlayerAdded(string description, int index) : IChange
{
    public string description { get; } = description;

    public int handIndex { get; } = index;

    public void Undo(OrvaneDataManager rdm) => rdm.RemovePlayerAt(handIndex);

    public void Redo(OrvaneDataManager rdm) => rdm.InsertPlayer(handIndex, null, "[]");
}
