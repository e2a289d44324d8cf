using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Platform.Backends;
using Mirelo.Tests.Rules;
using Mirelo.Tests.Screens;

namespace Mirelo.Tests.Search;

/// <summary>A card dialog's row moved a screenful by Page Up and Page Down and one card by a wheel notch, headless.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class DialogRowKeysTests : IDisposable
{
    private const int Cards = 24;
    private readonly OrvaneHarness h = new();

    public DialogRowKeysTests()
    {
        for (int i = 1; i <= Cards; i++)
            h.Card(i, Suit.Land, i % 10);
    }

    public void Dispose() => h.Dispose();

    private AddCardDialog Open()
    {
        h.Start();
        h.Settle();
        var dialog = (AddCardDialog)h.rsc.showPopupTemplate(h.rsc.addCardDialogTemplate);
        dialog.Init([.. h.rdm.allCards.OrderBy(c => c.id)], true, "pick.card", "cancel");
        // Positions are read on screen, so the dialog's opening animation has to be over.
        h.Settle();
        return dialog;
    }

    // The cards are 1 to 24 in order; the dialog keeps views only for the cards in sight.
    private static int Chosen(AddCardDialog dialog) => dialog.chosenCard!.id - 1;

    [Fact]
    public void PageDownAndPageUpMoveTheChoiceByWhatTheRowShowsAndStopAtItsEnds()
    {
        var dialog = Open();
        int page = dialog.CardsInView;
        // The row must be several screens long for the steps below to mean anything.
        Assert.InRange(page, 2, Cards / 3);

        h.Press(Key.PageDown);
        Assert.Equal(page, Chosen(dialog));
        h.Press(Key.PageDown);
        Assert.Equal(2 * page, Chosen(dialog));
        h.Press(Key.PageUp);
        Assert.Equal(page, Chosen(dialog));
        h.Press(Key.Right);
        h.Press(Key.PageUp);
        Assert.Equal(1, Chosen(dialog));
        h.Press(Key.PageUp);
        Assert.Equal(0, Chosen(dialog));

        for (int i = 0; i < Cards / page + 1; i++)
            h.Press(Key.PageDown);
        Assert.Equal(Cards - 1, Chosen(dialog));

        // The chosen card is scrolled into the row's visible part.
        h.Step(2);
        Assert.True(dialog.scrollRect.Rect.Contains(dialog.selectedView!.Rect.center), "the last card is in view");
    }

    [Fact]
    public void OneWheelNotchMovesTheRowByOneCard()
    {
        var dialog = Open();
        float pitch = dialog.views[1].Rect.x - dialog.views[0].Rect.x;
        // Where the row's first card is, whether or not it is still in sight.
        float Left(int index) => dialog.layoutGroup.Rect.x + dialog.layoutGroup.padding.left * dialog.layoutGroup.worldScale.X + index * pitch;
        float start = Left(0);

        h.backend.script.MovePointer(dialog.scrollRect.Rect.center.X, dialog.scrollRect.Rect.center.Y);
        h.backend.script.Scroll(0, -1);
        h.Step(2);
        Assert.Equal(start - pitch, Left(0), 1);

        h.backend.script.Scroll(0, -3);
        h.Step(2);
        Assert.Equal(start - 4 * pitch, Left(0), 1);

        h.backend.script.Scroll(0, 2);
        h.Step(2);
        Assert.Equal(start - 2 * pitch, Left(0), 1);
        // The wheel scrolls; it does not change the chosen card.
        Assert.Equal(0, Chosen(dialog));
    }
}
