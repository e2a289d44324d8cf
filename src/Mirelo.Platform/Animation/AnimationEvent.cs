namespace Mirelo.Platform.Animation;

/// <summary>At <paramref name="time"/> of its clip, calls the operation named <paramref name="function"/> on the animated node (or a registered receiver), with an optional argument.</summary>
public sealed record AnimationEvent(float time, string function, object? argument = null);
