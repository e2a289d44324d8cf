using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets.Eliding;

/// <summary>
/// A label for texts that may be longer than their box: when <see cref="fullText"/> does not fit
/// even after shrinking, it shows as many whole words as fit followed by an ellipsis, so nothing is
/// cut mid-word or drawn outside the box. The fit is redone when the text or the box changes.
/// </summary>
public class ElidingLabel : Label
{
    public const string Ellipsis = "\u2026";

    private string full = "";
    private bool dirty = true;
    private Vector2 fittedBox;
    private float fittedFontSize;

    public ElidingLabel(string name = "") : base(name)
    {
    }

    /// <summary>The whole text; <see cref="Label.text"/> holds what is shown.</summary>
    public string fullText
    {
        get => full;
        set
        {
            value ??= "";
            if (value == full)
                return;
            full = value;
            dirty = true;
        }
    }

    /// <summary>Whether the shown text is shortened.</summary>
    public bool isElided => text != full;

    /// <summary>The whole text, for the UI dump; <see cref="shownText"/> tells what of it is drawn.</summary>
    public override string? displayText => full;

    public override string? shownText => base.shownText ?? (isElided ? plain : null);

    protected override bool isCut => base.isCut || isElided;

    /// <summary>Fits the text to the box now (drawing does it too).</summary>
    public void Refit()
    {
        Rect r = Rect;
        var box = new Vector2(r.width, r.height);
        if (!dirty && box == fittedBox && fontSize == fittedFontSize)
            return;
        dirty = false;
        fittedBox = box;
        fittedFontSize = fontSize;
        text = full;
        if (full.Length == 0 || Fits(r))
            return;
        string[] words = full.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int lo = 1, hi = words.Length - 1, best = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            text = string.Join(' ', words, 0, mid) + Ellipsis;
            if (Fits(r))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        text = best > 0 ? string.Join(' ', words, 0, best) + Ellipsis : Ellipsis;
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Refit();
        base.Draw(renderer, alpha);
    }

    private bool Fits(Rect r)
    {
        Vector2 size = textSize;
        return size.Y <= r.height + 0.5f && size.X <= r.width + 0.5f;
    }
}
