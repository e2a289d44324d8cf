using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Shell.Landing;

/// <summary>
/// One module entry of the landing menu: the scene it opens, its push button and its animation
/// state machine with the "out" (another module was chosen) and "selected" (this one was) motions.
/// </summary>
public class LandingScreenButton : Node
{
    /// <summary>The scene this entry opens.</summary>
    public string scene;
    public Animator? anim;
    public Button? button;

    public LandingScreenButton(string name, string scene, Button button, float introDelay = 0f) : base(name)
    {
        this.scene = scene;
        sizeDelta = new Vector2(button.sizeDelta.X, button.sizeDelta.Y);
        AddChild(button);
        button.anchorMin = button.anchorMax = button.pivot = new Vector2(0.5f, 0.5f);
        button.anchoredPosition = Vector2.Zero;
        AddAnimator(Controller(button.name, introDelay));
    }

    protected override void Awake()
    {
        anim = animator;
        button = FindDescendant<Button>();
    }

    /// <summary>Makes the entry take no more clicks, without greying it out.</summary>
    public void MakeNonInteractive()
    {
        if (button != null)
            button.blocksRaycasts = false;
    }

    /// <summary>Animation event at the start of "selected": the chosen card keeps its accent outline.</summary>
    public void OnSelected()
    {
        if (button is ModuleCardButton card)
            card.highlighted = true;
    }

    private static AnimatorController Controller(string buttonPath, float introDelay)
    {
        var intro = new AnimationClip("intro", introDelay + 0.45f);
        intro.Track("", AnimatedProperty.Alpha).Key(0, 0f).Key(introDelay, 0f).Key(introDelay + 0.45f, 1f, Easing.OutCubic);
        intro.Track(buttonPath, AnimatedProperty.PositionY).Key(0, 28f).Key(introDelay, 28f).Key(introDelay + 0.45f, 0f, Easing.OutCubic);

        var idle = new AnimationClip("idle", 0.01f)
            .Tween("", AnimatedProperty.Alpha, 1f, 1f)
            .Tween(buttonPath, AnimatedProperty.PositionY, 0f, 0f);

        var outClip = new AnimationClip("out", 0.35f)
            .Tween("", AnimatedProperty.Alpha, 1f, 0f, Easing.OutCubic)
            .Tween(buttonPath, AnimatedProperty.PositionY, 0f, 36f, Easing.InCubic);

        var selected = new AnimationClip("selected", 1f).Event(0f, nameof(OnSelected));
        selected.Track(buttonPath, AnimatedProperty.UniformScale).Key(0, 1f).Key(0.25f, 1.06f, Easing.OutBack).Key(0.6f, 1.06f).Key(1f, 1.12f, Easing.InCubic);
        selected.Track("", AnimatedProperty.Alpha).Key(0, 1f).Key(0.6f, 1f).Key(1f, 0f, Easing.InCubic);

        var c = new AnimatorController()
            .AddParameter("out", AnimatorParameterType.Trigger)
            .AddParameter("selected", AnimatorParameterType.Trigger);
        AnimatorState introState = c.AddState("intro", intro);
        AnimatorState idleState = c.AddState("idle", idle);
        AnimatorState outState = c.AddState("out", outClip);
        AnimatorState selectedState = c.AddState("selected", selected);
        c.defaultState = introState;
        c.AddTransition(introState, idleState).AfterExitTime(1f);
        c.AddAnyStateTransition(outState).When("out");
        c.AddAnyStateTransition(selectedState).When("selected");
        return c;
    }
}
