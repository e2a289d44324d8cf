namespace Mirelo.Orvane.Rules.Blanking;

/// <summary>Blanks its own card unless the hand holds an unblanked card of every listed suit.</summary>
public sealed class BlankedUnlessWith : SuitBlanking
{
    public override void applyEffect(OrvaneHand hand)
    {
        foreach (var s in suits)
        {
            if (hand.HasSuit(s, this))
                continue;
            BlankOwnCard(L("info.blanked.without.cards"));
            return;
        }
    }
}
