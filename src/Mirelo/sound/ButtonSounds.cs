using Mirelo.Platform.Input;
using Mirelo.Platform.Widgets;

namespace Mirelo.Sound;

/// <summary>Gives every button of the app the wooden press and release through one pointer-sound component.</summary>
public sealed class ButtonSounds : IButtonFeedback
{
    private readonly UGUIPointerSounds sounds = new() { downSound = "ui.press", upSound = "ui.release" };

    /// <summary>Makes the buttons of this UI thread sound; installing twice keeps the first.</summary>
    public static void Install() => Button.feedback ??= new ButtonSounds();

    public void Pressed(Button button, PointerEventData eventData) => sounds.OnPointerDown(button.isInteractive);

    public void Released(Button button, PointerEventData eventData, bool clicked) =>
        sounds.OnPointerUp(button.isInteractive, clicked, button.isHovered);
}
