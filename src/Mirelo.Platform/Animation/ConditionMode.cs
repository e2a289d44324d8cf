namespace Mirelo.Platform.Animation;

/// <summary>How a transition tests a parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is then consumed).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
