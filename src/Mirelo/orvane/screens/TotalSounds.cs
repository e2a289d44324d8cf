using Mirelo.Orvane.Rules;
using Mirelo.Sound;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// Sounds the shown hand's total going up or down. Showing another player's hand is no change, and
/// a pass waiting for a choice (a negative total) is compared with the total before it.
/// </summary>
public sealed class TotalSounds
{
    private OrvaneHand? hand;
    private int total = -1;

    public void Heard(OrvaneHand shown, int newTotal)
    {
        if (newTotal < 0)
            return;
        if (shown == hand && total >= 0 && newTotal != total)
            AudioUtil.Play(newTotal > total ? OrvaneSounds.TotalUp : OrvaneSounds.TotalDown);
        hand = shown;
        total = newTotal;
    }
}
