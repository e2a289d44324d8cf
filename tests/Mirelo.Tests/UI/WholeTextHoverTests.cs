/*
 * Rests the pointer on a label 80 wide and checks that the tooltip with the full text appears only
 * when the label has shortened its text, and goes once the pointer leaves.
 */
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Eliding;
using Mirelo.Tests.Platform;
using Mirelo.UI;

namespace Mirelo.Tests.UI;

public class WholeTextHoverTests : IDisposable
{
    private readonly HeadlessHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("Maximiliane Oberhollenza", true)]
    [InlineData("Ann", false)]
    public void RestingOnANameCutShortShowsItWholeAndLeavingHidesIt(string name, bool cut)
    {
        var label = h.root.AddChild(new Label("name", name) { wordWrap = false, ellipsize = true, raycastTarget = false });
        label.SetRect(100, 100, 80, 30);
        WholeTextHover.Over(label);
        h.Step();
        Assert.Equal(cut, label.elidesWord);

        // The middle of the label's rectangle, 100 + 80 / 2 and 100 + 30 / 2; the later 600, 600
        // lies well outside it.
        h.MoveTo(140, 115);
        Assert.Equal(cut ? name : null, FullTextTooltip.Current is { activeSelf: true } tip ? tip.text : null);

        h.MoveTo(600, 600);
        Assert.False(FullTextTooltip.Current is { activeSelf: true });
        // The hover is no control of the screen.
        Assert.False(label.FindDescendant("wholeTextHover")!.isInteractive);
    }
}
