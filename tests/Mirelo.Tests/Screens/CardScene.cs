/*
 * Reads a texture from a material by shader property name, giving null when it is not set, and
 * holds the desaturation expected of blanked cards.
 */
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Tests.Screens;

/// <summary>Small readers of what a card view's material holds.</summary>
internal static class CardScene
{
    public const float Desaturated = OrvaneScoringCard.BlankedDesaturation;

    public static Texture? Texture(Material material, string property) =>
        material.parameters.TryGetValue(Shaders.PropertyToID(property), out ShaderValue v) ? v.texture : null;
}
