using Mirelo.Platform.Nodes;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Scenes;

/// <summary>Opens its configured popup through the scene's view stack (bound to a control).</summary>
public class ShowPopup : Node
{
    public ITemplate<UIView>? popupTemplate;

    public ShowPopup(string name = "showPopup") : base(name)
    {
    }

    public void showPopup()
    {
        if (popupTemplate != null)
            Managers.Get()?.ui?.showPopupTemplate(popupTemplate);
    }
}
