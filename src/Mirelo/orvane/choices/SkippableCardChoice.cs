using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// A card choice the player may decline. The decline is saved with the choice, so a restored hand
/// does not ask again until the choice is withdrawn.
/// </summary>
public abstract class SkippableCardChoice : CardFromHandEffectUI
{
    /// <summary>The player declined to choose; no further question until the choice is withdrawn.</summary>
    public bool skipped;

    public override void RemoveUserSelection()
    {
        base.RemoveUserSelection();
        skipped = false;
    }

    public override void OnSerialization(CardEffectSerialized ces)
    {
        ces.effectParams.Add(Number(SavedChoice() ?? 0));
        ces.effectParams.Add(Flag(skipped));
    }

    public override void OnDeserialization(CardEffectSerialized ces)
    {
        selectedCard = null;
        restoredChoice = null;
        skipped = false;
        if (ces.effectParams.Count != 2)
            return;
        if (TryParse(ces.effectParams[0], out int id) && id > 0)
            restoredChoice = id;
        skipped = ces.effectParams[1] == "True";
    }
}
