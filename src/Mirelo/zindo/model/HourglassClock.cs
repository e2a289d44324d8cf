using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Zindo.Model;

/// <summary>
/// The hourglass's clock: counts the seconds since it was last full, runs out after
/// <see cref="duration"/> seconds and, when flipped, turns the elapsed time into the remaining time.
/// The hourglass view listens to its events to play the matching animations.
/// </summary>
public sealed class HourglassClock
{
    /// <summary>Seconds from full to empty.</summary>
    public float duration;

    /// <summary>Seconds run since the last full state; double so long phases keep their precision.</summary>
    public double currentTime;

    /// <summary>The clock advances.</summary>
    public bool isPlaying;

    /// <summary>Which way up the glass stands; inverted by every completed flip.</summary>
    public bool upsideDown;

    /// <summary>The last value given to <see cref="SetPaused"/>.</summary>
    public bool paused;

    /// <summary>From <see cref="Flip"/> to <see cref="OnFlipDone"/>: the clock stands while the glass turns.</summary>
    public bool flipping;

    public HourglassClock(float duration)
    {
        if (!(duration > 0))
            throw new ArgumentOutOfRangeException(nameof(duration), "The hourglass needs a positive duration.");
        this.duration = duration;
    }

    /// <summary>Raised once when the elapsed time first exceeds the duration.</summary>
    public event Action<HourglassClock>? onTimerDone;

    /// <summary>Raised by <see cref="Flip"/>: the flip animation starts.</summary>
    public event Action? Flipping;

    /// <summary>Raised by <see cref="Lose"/>: the losing animation starts.</summary>
    public event Action? Losing;

    /// <summary>Raised after every advance with the elapsed time as a fraction of the duration.</summary>
    public event Action<float>? Advanced;

    /// <summary>Elapsed time as a fraction of the duration (1 or more when run out).</summary>
    public float Fraction => (float)(currentTime / duration);

    /// <summary>The fraction of sand that will have run once a flip started now is done.</summary>
    public float FlipStartPoint => (float)((duration - currentTime) / duration);

    public void Play() => isPlaying = true;

    /// <summary>Stops or resumes the clock; resuming during a flip leaves it to the flip's end to run again.</summary>
    public void SetPaused(bool newVal)
    {
        paused = newVal;
        isPlaying = !newVal && !flipping;
    }

    /// <summary>Stops the clock while the flip animation plays; it completes with <see cref="OnFlipDone"/>.</summary>
    public void Flip()
    {
        isPlaying = false;
        flipping = true;
        Flipping?.Invoke();
    }

    public void OnFlipDone()
    {
        flipping = false;
        upsideDown = !upsideDown;
        isPlaying = !paused;
        currentTime = duration - currentTime;
        DevLog.Info(string.Create(CultureInfo.InvariantCulture, $"[Hourglass] onFlipDone!{(float)currentTime}"));
    }

    public void Lose() => Losing?.Invoke();

    public void OutOfTime()
    {
        isPlaying = false;
        Lose();
    }

    /// <summary>The per-frame step.</summary>
    public void Step(double deltaTime)
    {
        if (!isPlaying)
            return;
        currentTime += deltaTime;
        Advanced?.Invoke(Fraction);
        if (currentTime > duration)
        {
            isPlaying = false;
            onTimerDone?.Invoke(this);
        }
    }
}
