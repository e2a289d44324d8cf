namespace Mirelo.Orvane.Rules.Blanking;

/// <summary>Blanks its own card when the hand holds an unblanked card of one of the listed suits.</summary>
public sealed class BlankedWith : SuitBlanking
{
    public override void applyEffect(OrvaneHand hand)
    {
        foreach (var s in suits)
        {
            if (!hand.HasSuit(s, this))
                continue;
            BlankOwnCard(L("info.blanked.with.cards", suitWord(s)));
            return;
        }
    }
}
