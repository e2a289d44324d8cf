namespace Mirelo.Orvane.Rules;

/// <summary>A hand-wide suit modifier that an effect adds to the hand for the rest of a pass.</summary>
public abstract class HandEffect
{
    /// <summary>Whether the effect <paramref name="context"/> may see the hand's cards of <paramref name="suit"/>.</summary>
    public virtual bool isValidSuit(Suit suit, CardEffect context) => true;

    /// <summary>Whether the modifier removes <paramref name="suit"/> from consideration.</summary>
    public virtual bool effectClearsSuit(Suit suit) => false;
}
