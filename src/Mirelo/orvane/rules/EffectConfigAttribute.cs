namespace Mirelo.Orvane.Rules;

/// <summary>
/// Marks a field of an effect kind as part of the card's printed definition: the catalogue reader
/// fills it by name and every hand card gets its own copy when it is cloned.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EffectConfigAttribute : Attribute
{
}
