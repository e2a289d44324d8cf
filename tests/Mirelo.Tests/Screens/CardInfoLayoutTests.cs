using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Screens;

/// <summary>The information dialog shows a card's whole rules text, scrolling what it cannot hold, inside any window.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class CardInfoLayoutTests
{
    // Missing from the texts, a key is shown as it stands: this one is the card's rules text.
    private static readonly string LongRules = string.Join(" ", Enumerable.Repeat("Counts the strength of every other card of a suit held by exactly two players.", 12));

    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(900, 1400, true)]
    public void TheWholeRulesTextIsThereAndScrollsInsideTheWindow(int width, int height, bool upright)
    {
        using var h = new OrvaneHarness(width, height);
        h.Card(1, Suit.Land, 3).cardText = LongRules;
        h.Start();
        h.rdm.AddCard(h.hand, h.rdm.cardsMap[1].NewHandCard());
        h.Settle();
        h.screen.ShowInfo(h.HandView(1));
        h.Step(30);
        var info = Assert.IsType<OrvaneCardInfo>(h.Popup, exactMatch: false);

        Assert.Equal(LongRules, info.rulesLabel.text);
        var scroll = info.rulesLabel.FindAncestor<Mirelo.Platform.Widgets.ScrollRect>()!;
        Assert.True(scroll.Rect.height < info.rulesLabel.Rect.height, $"the text ({info.rulesLabel.Rect.height} px) is not scrolled in its {scroll.Rect.height} px box");
        var panel = info.panel!.Rect;
        Assert.True(panel.x >= 0 && panel.y >= 0 && panel.xMax <= width && panel.yMax <= height, $"the dialog {panel} leaves the {width}x{height} window");
        var card = info.cardContainer.Rect;
        Assert.Equal(upright, card.yMax <= scroll.Rect.y);
    }
}
