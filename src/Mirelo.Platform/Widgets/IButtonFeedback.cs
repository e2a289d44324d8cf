using Mirelo.Platform.Input;

namespace Mirelo.Platform.Widgets;

/// <summary>Hears the presses and releases of every <see cref="Button"/>, for example to sound them.</summary>
public interface IButtonFeedback
{
    /// <summary>An interactable button was pressed with the primary pointer button.</summary>
    void Pressed(Button button, PointerEventData eventData);

    /// <summary>A pressed button was let go; <paramref name="clicked"/> when this release clicks it.</summary>
    void Released(Button button, PointerEventData eventData, bool clicked);
}
