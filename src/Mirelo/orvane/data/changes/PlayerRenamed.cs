namespace Mirelo.Orvane.Data.Changes;

/// <summary>A player's name changed; null stands for the numbered default.</summary>
public sealed class PlayerRenamed(string description, int index, string? before, string? after) : IChange
{
    public string description { get; } = description;

    public int handIndex { get; } = index;

    public void Undo(OrvaneDataManager rdm) => rdm.SetPlayerName(handIndex, before);

    public void Redo(OrvaneDataManager rdm) => rdm.SetPlayerName(handIndex, after);
}
