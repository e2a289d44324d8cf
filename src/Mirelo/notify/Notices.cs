using System.Collections;
using System.Numerics;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Notify;

/// <summary>
/// The app's notices that belong to no scene: a banner across the top that goes by itself (a save
/// that failed, texts that had to come from the built-in copy) and a centred notice over a dimmed
/// layer that swallows the pointer (the app is about to end). Both sit on the loop's root, above
/// every scene, and survive scene loads.
/// </summary>
public static class Notices
{
    public const string BannerName = "noticeBanner";
    public const string BannerLabelName = "noticeBannerLabel";

    /// <summary>How long a banner stays up.</summary>
    public const float BannerSeconds = 6f;

    // The banner hangs below the top bars of the screens, the modal notice sits in the middle.
    private static readonly Vector2 TopCentre = new(0.5f, 0), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BannerSize = new(760, 96), BannerOffset = new(0, 70);
    private static readonly RectOffset BannerPadding = new(20, 20, 12, 12);
    private const float BannerOutline = 2;
    private static readonly Vector2 ModalSize = new(560, 180);
    private static readonly RectOffset ModalPadding = new(24, 24, 24, 24);
    private const float LeastFontSize = 12;

    /// <summary>Shows <paramref name="text"/> in the banner for <see cref="BannerSeconds"/>, replacing the banner shown before.</summary>
    public static Panel? ShowBanner(string text)
    {
        FrameLoop? loop = FrameLoop.current;
        if (loop == null)
            return null;
        loop.root.FindChild(BannerName)?.DestroyImmediate();
        var banner = loop.root.AddChild(new Panel(BannerName)
        {
            color = Theme.SurfaceRaised,
            outlineColor = Theme.Accent,
            outlineWidth = BannerOutline,
            cornerRadius = Theme.PanelRadius,
            shadow = true,
            blocksRaycasts = false,
        });
        banner.Place(TopCentre, BannerSize.X, BannerSize.Y, BannerOffset);
        AddText(banner, BannerLabelName, text, BannerPadding);
        banner.StartCoroutine(RemoveAfter(banner, BannerSeconds));
        return banner;
    }

    /// <summary>A dimmed layer over everything with <paramref name="text"/> in a centred panel.</summary>
    public static Panel ShowModal(FrameLoop loop, string name, string text)
    {
        var blocker = loop.root.AddChild(new Panel(name) { color = Theme.ModalBlocker });
        blocker.Stretch();
        var panel = blocker.AddChild(new Panel(name + "Panel") { color = Theme.Surface, cornerRadius = Theme.PanelRadius, shadow = true });
        panel.Place(Centre, ModalSize.X, ModalSize.Y);
        AddText(panel, name + "Label", text, ModalPadding);
        return blocker;
    }

    /// <summary>The notice's text across <paramref name="panel"/> inside <paramref name="padding"/>, shrunk a step where it is long.</summary>
    private static void AddText(Panel panel, string name, string text, RectOffset padding)
    {
        var inset = panel.AddChild(new HorizontalLayoutGroup(name + "Inset") { padding = padding, childControlCrossSize = true, childForceExpand = true, childShrink = true });
        inset.Stretch();
        inset.AddChild(new Label(name, text)
        {
            fontSize = Theme.BodySize,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Middle,
            shrinkToFit = true,
            minFontSize = LeastFontSize,
        });
    }

    private static IEnumerator RemoveAfter(Node node, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        node.Destroy();
    }
}
