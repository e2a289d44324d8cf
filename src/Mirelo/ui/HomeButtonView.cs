using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.UI;

/// <summary>
/// The scene's home button in the top-left corner: goes back from the current view, asking first
/// when the view wants that (a running timer phase). Screens show and hide it through the
/// boolean "Show" of <see cref="anim"/>; hidden, it fades out and takes no clicks.
/// </summary>
public class HomeButtonView : Button
{
    private const float IconSize = 20f;
    private const float MinWidth = 136f, LabelLeft = 52f, LabelRight = 16f;
    private const float FadeSeconds = 0.2f;

    public readonly Animator anim;
    public Managers? m;

    public HomeButtonView(string name = "homeButton") : base(name)
    {
        MakeSecondary();
        Place(Vector2.Zero, MinWidth, Theme.ButtonMinHeight, new Vector2(24, 24));
        label.alignment = TextAlign.Left;
        label.Stretch(left: LabelLeft, right: LabelRight);
        onClick += OnHomeButtonClicked;
        anim = AddAnimator(ShowHideController());
    }

    /// <summary>Bound to the button: goes back now, or asks first when the current view needs confirmation.</summary>
    public virtual void OnHomeButtonClicked()
    {
        UIView? view = m?.ui?.currentView;
        if (m?.ui is not { } ui || view == null || !view.needsConfirmationToGoBack())
        {
            view?.goHome();
            return;
        }
        string suffix = m.IsEnglishOnly() ? ".englishOnly" : "";
        ui.confirmDialog(onConfirmReturnToLanding,
            "confirm.exit.game.title" + suffix, "confirm.exit.game.body" + suffix, "ok" + suffix, "cancel" + suffix);
    }

    /// <summary>Answer of the leave confirmation: 0 goes back, anything else lets the view carry on.</summary>
    public bool onConfirmReturnToLanding(UIView view, int returnValue)
    {
        if (returnValue == 0)
            goBack();
        else
            cancelledGoBack();
        return true;
    }

    public void goBack() => m?.ui?.currentView?.goBack();

    public void cancelledGoBack() => m?.ui?.currentView?.cancelledGoBack();

    /// <summary>Animation event: the button can be clicked again once it starts to show.</summary>
    public void OnShowStarted() => blocksRaycasts = true;

    /// <summary>Animation event: a hiding button takes no clicks.</summary>
    public void OnHideStarted() => blocksRaycasts = false;

    protected override void Start()
    {
        base.Start();
        m = Managers.Get();
        text = m?.l.L("home.button") ?? "home.button";
        shortcut = m?.l.L("shortcut.back");
    }

    /// <summary>
    /// Grows with the screens into a small or tall window's spare room (see <see cref="RoomFit"/>),
    /// except in a view's top bar, where it keeps the bar's size;
    /// a longer word for "Menu" widens the button rather than breaking inside the word.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        sizeDelta = sizeDelta with { X = MathF.Max(MinWidth, MathF.Ceiling(LabelLeft + label.Measure().X + LabelRight)) };
        if (parent == null)
            return;
        float k = m?.ui?.currentView is { homeButtonInTopBar: true } ? 1f : RoomFit.Scale(parent.localSize, RoomFit.ScreenRoom);
        localScale = new Vector2(k, k);
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        base.Draw(renderer, alpha);
        DrawHouse(renderer, alpha);
    }

    private static AnimatorController ShowHideController()
    {
        var show = new AnimationClip("shown", FadeSeconds)
            .Tween("", AnimatedProperty.Alpha, 0f, 1f, Easing.OutCubic)
            .Event(0f, nameof(OnShowStarted));
        var hide = new AnimationClip("hidden", FadeSeconds)
            .Tween("", AnimatedProperty.Alpha, 1f, 0f, Easing.OutCubic)
            .Event(0f, nameof(OnHideStarted));
        var c = new AnimatorController().AddParameter("Show", AnimatorParameterType.Bool, 1f);
        AnimatorState shown = c.AddState("shown", show);
        AnimatorState hidden = c.AddState("hidden", hide);
        c.AddTransition(shown, hidden).WhenNot("Show");
        c.AddTransition(hidden, shown).When("Show");
        return c;
    }

    // A small house outline: roof triangle over a body with a door.
    private void DrawHouse(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float s = worldScale.Y;
        float size = IconSize * s;
        var c = new Vector2(r.x + 28 * s, r.y + r.height / 2);
        Color ink = label.color.Fade(alpha * label.alpha);
        float half = size / 2;
        Span<Vector2> roof = [new(c.X, c.Y - half), new(c.X + half + 2 * s, c.Y - 1 * s), new(c.X - half - 2 * s, c.Y - 1 * s)];
        renderer.DrawPolygon(roof, ink);
        var body = new Rect(c.X - half + 3 * s, c.Y - 1 * s, size - 6 * s, half + 1 * s);
        renderer.DrawRect(body, ink);
        renderer.DrawRect(new Rect(c.X - 2.5f * s, c.Y + 3 * s, 5 * s, body.yMax - c.Y - 3 * s), color.a > 0 ? color.Fade(alpha) : Theme.Background.Fade(alpha));
    }
}
