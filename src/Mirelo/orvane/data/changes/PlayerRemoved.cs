namespace Mirelo.Orvane.Data.Changes;

/// <summary>A player left; undoing puts the player back at the same place with the same name and cards.</summary>
public sealed class PlayerRemoved(string description, int index, string? name, string cards) : IChange
{
    public string description { get; } = description;

    public int handIndex { get; } = index;

    public void Undo(OrvaneDataManager rdm) => rdm.InsertPlayer(handIndex, name, cards);

    public void Redo(OrvaneDataManager rdm) => rdm.RemovePlayerAt(handIndex);
}
