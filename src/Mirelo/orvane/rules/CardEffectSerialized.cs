using System.Text.Json.Serialization;

namespace Mirelo.Orvane.Rules;

/// <summary>The saved choice strings of one effect.</summary>
public sealed class CardEffectSerialized
{
    [JsonInclude]
    public List<string> effectParams = new();

    public CardEffectSerialized()
    {
    }

    public CardEffectSerialized(CardEffect effect) => effect.OnSerialization(this);
}
