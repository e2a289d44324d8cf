using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens.Keys;

/// <summary>
/// A short message shown for a few seconds in place of another label (the hint it covers comes
/// back afterwards): why a key did nothing, such as a full hand.
/// </summary>
public class FlashNote : Label
{
    public const float ShowSeconds = 2.5f;

    public readonly Label covered;
    private double shownAt = double.NegativeInfinity;

    public FlashNote(Label covered, string name = "keyboardNote") : base(name)
    {
        this.covered = covered;
        fontStyle = FontStyle.Bold;
        color = Theme.Negative;
        shrinkToFit = true;
        minFontSize = Theme.MinTextPixels;
        raycastTarget = false;
        Visible = false;
    }

    public void Show(string message)
    {
        text = message;
        shownAt = Time.timeAsDouble;
        Follow();
    }

    protected override void Update()
    {
        base.Update();
        Follow();
    }

    private void Follow()
    {
        bool showing = Time.timeAsDouble - shownAt < ShowSeconds;
        anchorMin = covered.anchorMin;
        anchorMax = covered.anchorMax;
        pivot = covered.pivot;
        anchoredPosition = covered.anchoredPosition;
        sizeDelta = covered.sizeDelta;
        fontSize = covered.fontSize;
        alignment = covered.alignment;
        Visible = showing;
        covered.Visible = !showing;
    }
}
