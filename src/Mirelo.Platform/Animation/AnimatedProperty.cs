namespace Mirelo.Platform.Animation;

/// <summary>What a track moves on its target node.</summary>
public enum AnimatedProperty
{
    /// <summary><c>anchoredPosition</c>; keys use x and y.</summary>
    Position,
    PositionX,
    PositionY,
    /// <summary><c>localScale</c>; keys use x and y.</summary>
    Scale,
    /// <summary>Both scale axes from one value (key x).</summary>
    UniformScale,
    Alpha,
    /// <summary>The colour of a panel or label; keys are RGBA 0..255.</summary>
    Color,
}
