using Mirelo.Orvane.Rules;
using Mirelo.Sound;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// Sounds the shown hand's total going up or down. Showing another player's hand is no change; the
/// screen reports finished passes only, so a pass waiting for a choice is compared with the one before.
/// </summary>
public sealed class TotalSounds
{
    private OrvaneHand? hand;
    private int total;

    /// <summary>The total of a finished pass over <paramref name="shown"/>; it may be negative.</summary>
    public void Heard(OrvaneHand shown, int newTotal)
    {
        if (shown == hand && newTotal != total)
            AudioUtil.Play(newTotal > total ? OrvaneSounds.TotalUp : OrvaneSounds.TotalDown);
        hand = shown;
        total = newTotal;
    }
}
