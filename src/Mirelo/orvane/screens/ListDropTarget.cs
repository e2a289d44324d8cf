using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Drag;

namespace Mirelo.Orvane.Screens;

/// <summary>The catalogue area: takes hand cards back out of the hand, except cards that another card brought in.</summary>
public class ListDropTarget : DropTarget
{
    public ListDropTarget(string name = "listDropTarget") : base(name)
    {
    }

    public override bool CanAcceptDrag(DragGestureScrollRect draggable) =>
        DraggedCard(draggable)?.parent == null && base.CanAcceptDrag(draggable);

    public override string DropInfo(DragGestureScrollRect draggable)
    {
        if (DraggedCard(draggable)?.parent is { } owner)
            return m?.l.L("owned.by", m.l.L(owner.cardName)) ?? "owned.by";
        return base.CanAcceptDrag(draggable) ? "remove.from.hand" : "";
    }

    private static OrvaneCardData? DraggedCard(DragGestureScrollRect draggable) =>
        (draggable.draggedObject as OrvaneScoringCard)?.cardData;
}
