using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services.Particles;
using Mirelo.Sound;
using Mirelo.UI;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>
/// The hourglass of the distraction phase: the state of its flip, shake, loss and win motions and
/// of its falling sand and dust, stepped each frame; <see cref="HourglassPainter"/> draws it. Its
/// motions stand still while the phase is paused.
/// </summary>
public class Hourglass : Node
{
    public const float FlipSeconds = 0.7f;
    public const float LoseSeconds = 1.8f;
    public const float ShakeSeconds = 0.45f;

    private readonly HourglassPainter painter = new();
    private float animSpeed = 1;
    private bool flipMidDone;
    private float shakeTime = -1;
    private float winTime = -1;
    private bool winPlaying;
    private int flips;

    /// <summary>The sand falling through the neck, in units of the glass's half height.</summary>
    public readonly ParticleEmitter stream = new(48, seed: 5)
    {
        rate = 70, minLifetime = 0.5f, maxLifetime = 0.5f, minSpeed = 0.15f, maxSpeed = 0.3f,
        direction = MathF.PI / 2, spread = 0.08f, gravity = new Vector2(0, 5f), minStartSize = 0.012f, maxStartSize = 0.022f,
    };

    /// <summary>Dust puffs, restarted by <see cref="MakePoof"/>.</summary>
    public readonly ParticleEmitter[] poofs =
    [
        new(24, seed: 9)
        {
            burst = 18, minLifetime = 0.35f, maxLifetime = 0.7f, minSpeed = 0.3f, maxSpeed = 0.9f,
            direction = -MathF.PI / 2, spread = 1.3f, drag = 3, minStartSize = 0.02f, maxStartSize = 0.05f,
        },
    ];

    /// <summary>The sparkles of a won phase.</summary>
    public readonly ParticleEmitter sparkles = new(40, seed: 13)
    {
        burst = 36, minLifetime = 0.8f, maxLifetime = 1.6f, minSpeed = 0.4f, maxSpeed = 1.4f,
        spread = MathF.PI, drag = 1.6f, gravity = new Vector2(0, 0.6f), minStartSize = 0.015f, maxStartSize = 0.035f,
    };

    public Hourglass(HourglassClock clock, string name = "hourglass") : base(name)
    {
        this.clock = clock;
        anim = AddAnimator(BuildController());
        clock.Flipping += () => anim.SetTrigger("Flip");
        clock.Losing += () => anim.SetTrigger("Lose");
        clock.Advanced += f => timeWindows?.Evaluate(f);
    }

    public HourglassClock clock { get; }

    /// <summary>The hourglass's own state machine: triggers "Flip", "Lose", boolean "UpsideDown"; states "Run", "Flip", "Lose".</summary>
    public readonly Animator anim;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController()
            .AddParameter("Flip", AnimatorParameterType.Trigger)
            .AddParameter("Lose", AnimatorParameterType.Trigger)
            .AddParameter("UpsideDown", AnimatorParameterType.Bool);
        var run = c.AddState("Run", new AnimationClip("run", 1, loop: true));
        var flip = c.AddState("Flip", new AnimationClip("flip", FlipSeconds)
            .Event(FlipSeconds / 2, nameof(OnFlip))
            .Event(FlipSeconds, nameof(OnFlipDone)));
        var lose = c.AddState("Lose", new AnimationClip("lose", LoseSeconds).Event(LoseSeconds, nameof(OnLoseDone)));
        c.AddTransition(run, flip).When("Flip");
        c.AddTransition(flip, run).AfterExitTime(1);
        c.AddTransition(run, lose).When("Lose");
        c.AddTransition(flip, lose).When("Lose");
        return c;
    }

    /// <summary>Time windows evaluated on the clock's fraction.</summary>
    public TimeWindowEvents? timeWindows;

    /// <summary>Raised when the losing motion has finished.</summary>
    public event Action? LoseFinished;

    /// <summary>Raised half-way through a flip, when the sand is re-aimed.</summary>
    public event Action? FlipTurned;

    public int flipCount => flips;

    public bool isFlipping => anim.GetCurrentAnimatorStateInfo().IsName("Flip");

    public bool isLosing => anim.GetCurrentAnimatorStateInfo().IsName("Lose");

    /// <summary>Seconds into the losing motion, or -1.</summary>
    public float secondsIntoLoss => isLosing ? anim.GetCurrentAnimatorStateInfo().normalizedTime * LoseSeconds : -1;

    /// <summary>How far the flip has turned, 0 to 1, or -1 when not flipping.</summary>
    public float flipProgress => isFlipping ? Math.Clamp(anim.GetCurrentAnimatorStateInfo().normalizedTime, 0, 1) : -1;

    /// <summary>Past the middle of the flip: the sand lies as it will after it.</summary>
    public bool pastFlipMiddle => flipMidDone;

    /// <summary>Seconds into the shake, or -1.</summary>
    public float secondsIntoShake => shakeTime;

    /// <summary>Seconds since the win was confirmed, or -1.</summary>
    public float secondsSinceWin => winPlaying ? winTime : -1;

    public override string? displayText => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"flips:{flips} {(clock.upsideDown ? "upside-down" : "upright")} sand:{Math.Clamp(clock.Fraction, 0, 1):0.00}{(isFlipping ? " flipping" : "")}{(isLosing ? " losing" : "")}");

    public void Play() => clock.Play();

    /// <summary>Pauses the clock and freezes the hourglass's motions; the win motions are not touched.</summary>
    public void SetPaused(bool newVal)
    {
        clock.SetPaused(newVal);
        animSpeed = newVal ? 0 : 1;
        anim.speed = animSpeed;
    }

    public void Flip() => clock.Flip();

    /// <summary>Half-way through the flip: from here the sand is drawn as it lies after the flip.</summary>
    public void OnFlip()
    {
        flipMidDone = true;
        FlipTurned?.Invoke();
    }

    public void OnFlipDone()
    {
        flipMidDone = false;
        flips++;
        clock.OnFlipDone();
        anim.SetBool("UpsideDown", clock.upsideDown);
        MakePoof();
    }

    /// <summary>End of the losing motion.</summary>
    public void OnLoseDone() => LoseFinished?.Invoke();

    public void Lose() => clock.Lose();

    public void OutOfTime() => clock.OutOfTime();

    public void Shake() => shakeTime = 0;

    public void MakePoof()
    {
        AudioUtil.Play("zindo.poof");
        foreach (var poof in poofs)
        {
            poof.SetActive(false);
            poof.SetActive(true);
        }
    }

    /// <summary>The phase is won: the glass glows and sparkles.</summary>
    public void OnConfirmWin()
    {
        winPlaying = true;
        winTime = 0;
        sparkles.SetActive(true);
    }

    protected override void Start()
    {
        foreach (var poof in poofs)
            poof.SetActive(false);
    }

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>One frame of the hourglass's motions; the state machine steps on its own after it.</summary>
    public void Advance(float deltaTime)
    {
        float dt = deltaTime * animSpeed;
        if (shakeTime >= 0)
        {
            shakeTime += dt;
            if (shakeTime > ShakeSeconds)
                shakeTime = -1;
        }
        if (winPlaying)
            winTime += deltaTime;
        stream.SetActive(clock.isPlaying && topSand > 0.001f);
        stream.Update(dt);
        foreach (var poof in poofs)
            poof.Update(dt);
        sparkles.Update(winPlaying ? deltaTime : 0);
    }

    /// <summary>Share of the sand in the upper bulb as it is drawn now.</summary>
    public float topSand => isFlipping && flipMidDone
        ? Math.Clamp(clock.Fraction, 0, 1)
        : Math.Clamp(1 - clock.Fraction, 0, 1);

    protected override void Draw(IRenderer r, float alpha) => painter.Draw(r, this, Rect, alpha);
}
