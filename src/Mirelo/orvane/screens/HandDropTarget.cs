using Mirelo.Orvane.Screens.Drag;

namespace Mirelo.Orvane.Screens;

/// <summary>The hand area: takes catalogue cards into the shown hand while it has room.</summary>
public class HandDropTarget : DropTarget
{
    public OrvaneScoringScreen? rss;

    public HandDropTarget(string name = "handDropTarget") : base(name)
    {
    }

    /// <summary>The shown hand has room for one more card.</summary>
    public bool HasRoom => rss?.hand is { } hand && hand.cards.Count < hand.size;

    public override bool CanAcceptDrag(DragGestureScrollRect draggable) => base.CanAcceptDrag(draggable) && HasRoom;

    public override string DropInfo(DragGestureScrollRect draggable)
    {
        if (!base.CanAcceptDrag(draggable))
            return "";
        return HasRoom ? "add.to.hand" : "hand.is.full";
    }
}
