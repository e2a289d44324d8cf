using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.Settings;

/// <summary>
/// The gear button in the top-right corner of a scene that opens the settings dialog on the
/// scene's popup stack.
/// </summary>
public class SettingsButton : Button
{
    private const float IconRadius = 9f;
    private const int Teeth = 8;
    private const float MinWidth = 164f;
    private const float IconSpace = 52f;
    private const float EndSpace = 12f;

    public SettingsButton(string name = "settingsButton") : base(name)
    {
        MakeSecondary();
        Place(new Vector2(1, 0), MinWidth, Theme.ButtonMinHeight, new Vector2(-24, 24));
        label.alignment = TextAlign.Left;
        label.Stretch(left: IconSpace, right: EndSpace);
        onClick += OpenSettings;
    }

    /// <summary>Only the gear, centred, for a top bar that has no room for the word.</summary>
    public bool withoutText { get; private set; }

    /// <summary>A gear-only button that a screen places itself.</summary>
    public static SettingsButton IconOnly(string name = "settingsButton")
    {
        var button = new SettingsButton(name) { withoutText = true };
        button.label.Stretch();
        button.label.SetActive(false);
        return button;
    }

    /// <summary>Opens the settings dialog above whatever the scene shows.</summary>
    public void OpenSettings() => SettingsDialog.Open(Managers.Get());

    protected override void Start()
    {
        base.Start();
        // The gear alone has no word to show, and a hidden word must not widen a fitted button.
        if (!withoutText)
            text = Managers.Get()?.l.L("settings.button") ?? "settings.button";
    }

    protected override void Update()
    {
        base.Update();
        // The gear alone is placed by its screen.
        if (withoutText)
            return;
        // The button grows to the left with its text, so a long word ("Einstellungen") stays whole.
        float width = WidthForText(MinWidth);
        if (MathF.Abs(sizeDelta.X - width) > 0.5f)
            sizeDelta = sizeDelta with { X = width };
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        base.Draw(renderer, alpha);
        DrawGear(renderer, alpha);
    }

    // A gear: a ring with square teeth around it and a hole in the middle.
    private void DrawGear(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float s = worldScale.Y;
        var c = new Vector2(withoutText ? r.center.X : r.x + 28 * s, r.y + r.height / 2);
        Color ink = label.color.Fade(alpha * label.alpha);
        float radius = IconRadius * s;
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < Teeth; i++)
        {
            float a = MathF.Tau * i / Teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X) * (2.2f * s);
            Vector2 inner = c + dir * (radius - 1 * s);
            Vector2 outer = c + dir * (radius + 3.5f * s);
            tooth[0] = inner - side;
            tooth[1] = outer - side;
            tooth[2] = outer + side;
            tooth[3] = inner + side;
            renderer.DrawPolygon(tooth, ink);
        }
        renderer.DrawRing(c, radius * 0.42f, radius, ink);
    }
}
