using System.Collections;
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
            outlineWidth = 2,
            cornerRadius = Theme.PanelRadius,
            shadow = true,
            blocksRaycasts = false,
        });
        banner.Place(new(0.5f, 0f), 760, 96, new(0, 70));
        var label = banner.AddChild(new Label(BannerLabelName, text)
        {
            fontSize = Theme.BodySize,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Middle,
            shrinkToFit = true,
            minFontSize = 12,
        });
        label.Stretch(20, 12, 20, 12);
        banner.StartCoroutine(RemoveAfter(banner, BannerSeconds));
        return banner;
    }

    /// <summary>A dimmed layer over everything with <paramref name="text"/> in a centred panel.</summary>
    public static Panel ShowModal(FrameLoop loop, string name, string text)
    {
        var blocker = loop.root.AddChild(new Panel(name) { color = Theme.ModalBlocker });
        blocker.Stretch();
        var panel = blocker.AddChild(new Panel(name + "Panel") { color = Theme.Surface, cornerRadius = Theme.PanelRadius, shadow = true });
        panel.Place(new(0.5f, 0.5f), 560, 180);
        var label = panel.AddChild(new Label(name + "Label", text)
        {
            fontSize = Theme.BodySize,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Middle,
            shrinkToFit = true,
            minFontSize = 12,
        });
        label.Stretch(24, 24, 24, 24);
        return blocker;
    }

    private static IEnumerator RemoveAfter(Node node, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        node.Destroy();
    }
}
