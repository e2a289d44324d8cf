using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Suits;

namespace Mirelo.Orvane.Screens.Dialogs;

/// <summary>The suit strip of the card choice dialog: offers the suits of the offered cards and shows the chosen suit's cards.</summary>
public class AddCardsSuitDelegate : SuitSelectorDelegate
{
    public List<SuitData> suits = new();
    public AddCardWithSuitDialog? parent;

    public void Init(List<SuitData> s, AddCardWithSuitDialog p)
    {
        suits = s;
        parent = p;
    }

    public override List<SuitData> getSuits() => suits;

    public override void OnSelect(Suit suit) => parent?.OnSelect(suit);
}
