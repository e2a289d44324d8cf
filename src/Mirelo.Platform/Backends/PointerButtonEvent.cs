using System.Numerics;

namespace Mirelo.Platform.Backends;

/// <summary>A mouse button going down (<paramref name="down"/>) or up, and where the pointer was at that moment, in window pixels.</summary>
public readonly record struct PointerButtonEvent(PointerButton button, bool down, Vector2 position);
