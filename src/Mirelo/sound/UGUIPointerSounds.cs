using Mirelo.Platform.Services.Sound;

namespace Mirelo.Sound;

/// <summary>
/// The sounds of one interactive control's pointer events. The control forwards its events here,
/// saying whether it is interactive at that moment.
/// </summary>
public sealed class UGUIPointerSounds
{
    public string withinSound = "";
    public string exitSound = "";
    public string downSound = "";
    public string upSound = "";
    public bool isWithin;
    public SoundHandle? withinLoop;

    public void OnPointerDown(bool interactive)
    {
        if (interactive)
            AudioUtil.Play(downSound);
    }

    /// <summary>A release plays only when it counts as a click and the pointer is still on the control.</summary>
    public void OnPointerUp(bool interactive, bool isClick, bool stillWithin)
    {
        if (interactive && isClick && stillWithin)
            AudioUtil.Play(upSound);
    }

    public void OnPointerEnter(bool interactive)
    {
        isWithin = true;
        if (interactive)
            withinLoop = AudioUtil.Play(withinSound);
    }

    /// <summary>Pointer exit, and the control being disabled.</summary>
    public void OnPointerExit()
    {
        isWithin = false;
        if (withinLoop != null)
        {
            if (withinLoop.Loops)
                withinLoop.Stop();
            withinLoop = null;
        }
        AudioUtil.Play(exitSound);
    }
}
