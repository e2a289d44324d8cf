/*
 * Holds one effect's choice as strings whose order and count the effect itself defines.
 */
using System.Text.Json.Serialization;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Data;

/// <summary>The saved choice strings of one effect.</summary>
public sealed class CardEffectSerialized
{
    /// <summary>
    /// Without the attribute System.Text.Json skips public fields by default.
    /// </summary>
    [JsonInclude]
    public List<string> effectParams = new();

    public CardEffectSerialized()
    {
    }

    public CardEffectSerialized(CardEffect effect) => effect.OnSerialization(this);
}
