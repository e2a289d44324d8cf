using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Eliding;

namespace Mirelo.UI;

/// <summary>
/// Laid over a label that may be drawn cut short (a name ending in an ellipsis): resting the
/// pointer on it shows the label's whole text, as a button does for its own label. It is no
/// control: it takes no click and the UI dump does not count it as one.
/// </summary>
public sealed class WholeTextHover : Node, IPointerEnterHandler, IPointerExitHandler
{
    private readonly Label label;

    private WholeTextHover(Label label) : base("wholeTextHover")
    {
        this.label = label;
        raycastTarget = true;
        ignoreLayout = true;
    }

    /// <summary>Lays a hover over the whole of <paramref name="label"/>.</summary>
    public static void Over(Label label) => label.AddChild(new WholeTextHover(label)).Stretch();

    public override bool isInteractive => false;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (label.elidesWord)
            FullTextTooltip.Show(label, label.plain);
    }

    public void OnPointerExit(PointerEventData eventData) => FullTextTooltip.Hide(label);
}
