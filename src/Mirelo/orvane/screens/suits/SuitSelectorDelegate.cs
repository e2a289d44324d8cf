using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Registry;

namespace Mirelo.Orvane.Screens.Suits;

/// <summary>What a suit strip offers and what choosing a suit does; the strip itself knows nothing of cards.</summary>
public class SuitSelectorDelegate
{
    public Managers? m;

    public void Init() => m = Managers.Get();

    /// <summary>The data manager's suit records, in its order, without the one for no suit.</summary>
    public virtual List<SuitData> getSuits() =>
        m?.rdm?.allSuits.Where(s => s.suit != Suit.None).ToList() ?? new List<SuitData>();

    public virtual void OnSelect(Suit suit)
    {
    }
}
