namespace Mirelo.UI;

/// <summary>The view manager of a scene: the current view and the popup stack.</summary>
public class UIManager
{
}
