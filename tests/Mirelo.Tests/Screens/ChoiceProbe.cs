using Mirelo.Orvane.Rules;

namespace Mirelo.Tests.Screens;

/// <summary>An effect that holds a player's choice (so its card offers modify) and reports when the choice is withdrawn.</summary>
public sealed class ChoiceProbe : CardEffect
{
    [EffectConfig] public Action? removed;

    public override void Init(OrvaneCardData cd)
    {
        base.Init(cd);
        hasUserSelection = true;
    }

    public override void RemoveUserSelection() => removed?.Invoke();
}
