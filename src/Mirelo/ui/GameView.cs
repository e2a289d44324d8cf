using System.Collections;
using Mirelo.Platform.Loop;

namespace Mirelo.UI;

/// <summary>A view that reports its completion through a callback and can ignore rapid repeated taps.</summary>
public class GameView : UIView
{
    /// <summary>How long taps are ignored after an accepted one.</summary>
    public const float ClickGuardSeconds = 0.3f;

    public Action<GameView>? onGameViewComplete;
    public bool clickGuard;
    public Coroutine? clickGuardRoutine;

    public GameView(string name = "") : base(name)
    {
    }

    public void confirmButtonClicked() => onGameViewComplete?.Invoke(this);

    /// <summary>True while a guard runs (the caller ignores the tap); otherwise starts one and returns false.</summary>
    public bool runClickGuard()
    {
        if (clickGuard)
            return true;
        clickGuard = true;
        clickGuardRoutine = StartCoroutine(ClickGuard());
        return false;
    }

    protected override void OnDisable()
    {
        // A stopped guard must not leave the view deaf to taps when it comes back.
        clickGuard = false;
        clickGuardRoutine = null;
    }

    private IEnumerator ClickGuard()
    {
        yield return new WaitForSeconds(ClickGuardSeconds);
        clickGuard = false;
        clickGuardRoutine = null;
    }
}
