using System.Globalization;
using Mirelo.Localization;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Rules.Patterns;

/// <summary>A bonus for the longest run of consecutive strengths among the unblanked cards, from a table of run lengths.</summary>
public sealed class StraightBonus : CardEffect
{
    /// <summary>Strengths from 0 up to this bound (exclusive) can belong to a run.</summary>
    private const int StrengthBound = 40;

    public sealed class Straight
    {
        public int runLength;
        public int bonus;
    }

    [EffectConfig] public List<Straight> straights = new();

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        priority = EffectPriority.Bonus;
        category = EffectCategory.Bonus;
    }

    public override void applyEffect(OrvaneHand hand)
    {
        ulong present = 0;
        foreach (var c in hand.cards)
            if (!c.blanked && c.strength >= 0 && c.strength < StrengthBound)
                present |= 1UL << c.strength;

        // Without any strength in range there is no run at all, which the table treats as length 0.
        int longest = 0;
        int running = 0;
        for (int value = 0; value < StrengthBound; value++)
        {
            running = (present & (1UL << value)) != 0 ? running + 1 : 0;
            longest = Math.Max(longest, running);
        }

        Straight? chosen = null;
        foreach (var entry in straights)
            if (entry.runLength <= longest && (chosen is null || entry.runLength > chosen.runLength))
                chosen = entry;
        if (chosen is null)
            return;

        string run = longest.ToString(CultureInfo.InvariantCulture);
        DevLog.Info("[Straight] found run:" + run);
        // Looked up when the explanation is read, like every other line: a pass on a copy of the
        // hand (the best-choice search, off the loop thread) reads no text.
        var l = m.l;
        string bonus = OrvaneFormatUtil.FormatBonusString(chosen.bonus);
        cardData.Log(new DeferredText(() => l.LPlural("info.straight.bonus", longest, bonus, run)));
        cardData.modifier += chosen.bonus;
    }
}
