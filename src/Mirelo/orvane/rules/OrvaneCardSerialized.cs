using System.Text.Json.Serialization;

namespace Mirelo.Orvane.Rules;

/// <summary>The saved form of one hand card: catalogue identifier, per-effect choices and child link.</summary>
public sealed class OrvaneCardSerialized
{
    [JsonInclude, JsonPropertyOrder(0)]
    public int id;

    [JsonInclude, JsonPropertyOrder(1)]
    public List<CardEffectSerialized> effectStackParams = new();

    [JsonInclude, JsonPropertyOrder(2)]
    public int childId;

    public OrvaneCardSerialized()
    {
    }

    public OrvaneCardSerialized(OrvaneCardData card) => card.OnSerialization(this);
}
