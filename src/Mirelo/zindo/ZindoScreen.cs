using Mirelo.Platform.Animation;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Zindo;

/// <summary>
/// Base of the module's simple screens: fades in when it starts and, asked to close, fades out and
/// then calls <see cref="TransitionOutComplete"/>. Boolean "Show" of its state machine follows it.
/// </summary>
public abstract class ZindoScreen : UIView
{
    public Managers? m;

    public readonly Animator anim;

    protected ZindoScreen(string name) : base(name)
    {
        var c = new AnimatorController().AddParameter("Show", AnimatorParameterType.Bool, 1);
        var open = c.AddState("Open", new AnimationClip("open", 0.25f)
            .Tween("", AnimatedProperty.Alpha, 0f, 1f, Easing.OutCubic));
        var shown = c.AddState("Shown");
        var close = c.AddState("Close", new AnimationClip("close", 0.25f)
            .Tween("", AnimatedProperty.Alpha, 1f, 0f, Easing.OutCubic)
            .Event(0.25f, nameof(TransitionOutComplete)));
        c.AddTransition(open, shown).AfterExitTime(1);
        c.AddTransition(open, close).WhenNot("Show");
        c.AddTransition(shown, close).WhenNot("Show");
        anim = AddAnimator(c);
    }

    protected ZindoScreenController? Controller => m?.csc;

    protected override void Awake()
    {
        ZindoLook.FitScreen(this);
        m = Managers.Get();
        Build();
    }

    protected override void Update()
    {
        ZindoLook.FitScreen(this);
        if (ZindoKeys.ScreenInFront(m) && ZindoKeys.TakeEnter())
            OnEnterKey();
    }

    protected abstract void Build();

    /// <summary>What Enter does on this screen while nothing stands over it; nothing unless a screen says.</summary>
    protected virtual void OnEnterKey() { }

    /// <summary>Plays the closing motion; its end calls <see cref="TransitionOutComplete"/>.</summary>
    public void OnStartDistraction() => anim.SetBool("Show", false);

    public virtual void TransitionOutComplete() { }

    protected string LArgs(string key, params object[] args) => m?.l.L(key, args) ?? key;

    public void OnClickInstructions() =>
        m?.ui?.okDialog(null, L("zindo.instructions.title"), L("zindo.instructions.body"), "ok");
}
