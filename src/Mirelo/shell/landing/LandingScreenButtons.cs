using System.Collections;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services.Sound;
using Mirelo.Platform.Widgets;

namespace Mirelo.Shell.Landing;

/// <summary>
/// The landing menu's module buttons and the leave sequence: the other buttons go out one after
/// another, the chosen one plays "selected", and its scene loads a second after the last of them.
/// </summary>
public class LandingScreenButtons : Node
{
    /// <summary>Seconds between one button going out and the next.</summary>
    public const float OutStagger = 0.2f;

    /// <summary>Seconds from the last button's motion to the scene load.</summary>
    public const float LeaveDelay = 1f;

    public float musicFadeOut = 0.25f;
    public LandingScreenButton[] buttons = [];

    private bool leaving;

    public LandingScreenButtons(string name = "landingScreenButtons") : base(name)
    {
    }

    /// <summary>True from the first press until the scene changes.</summary>
    public bool isLeaving => leaving;

    /// <summary>Wires every button's click to <see cref="goToScene"/> once the buttons have found their parts.</summary>
    protected override void Start()
    {
        foreach (LandingScreenButton entry in buttons)
        {
            LandingScreenButton chosen = entry;
            if (entry.button != null)
                entry.button.onClick += () => goToScene(chosen);
        }
    }

    /// <summary>Starts the leave sequence for <paramref name="button"/>. Presses while it runs are ignored.</summary>
    public void goToScene(LandingScreenButton button)
    {
        // Buttons later in the list are still clickable during the staggered waits; one sequence is enough.
        if (leaving)
            return;
        leaving = true;
        StartCoroutine(Leave(button));
    }

    private IEnumerator Leave(LandingScreenButton pressed)
    {
        if (pressed.parent is LayoutGroup row)
            row.enabled = false;
        pressed.SetAsLastSibling();
        SoundService.Current.StopMusic(musicFadeOut);
        foreach (LandingScreenButton entry in buttons)
        {
            entry.MakeNonInteractive();
            if (entry != pressed)
            {
                entry.anim?.SetTrigger("out");
                yield return new WaitForSeconds(OutStagger);
            }
            else
            {
                entry.anim?.SetTrigger("selected");
            }
        }
        yield return new WaitForSeconds(LeaveDelay);
        SceneManager.LoadScene(pressed.scene);
    }
}
