using System.Numerics;

namespace Mirelo.Platform.Backends;

/// <summary>One finger on the screen: its stable id while it is down, and its position in window pixels.</summary>
public readonly record struct TouchPoint(int id, Vector2 position);
