using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Input;

/// <summary>
/// One pointer's state, handed to every handler. The event system keeps one per pointer and
/// reuses it; copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The id of the mouse; touches use the window's finger ids (0 and up).</summary>
    public const int MouseId = -1;

    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }

    public PointerButton button { get; internal set; } = PointerButton.Left;

    /// <summary>Position in window pixels.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (for scroll handlers).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The node hit when the pointer went down.</summary>
    public Node? pressRaycast { get; internal set; }

    /// <summary>The node the pointer is over now.</summary>
    public Node? currentRaycast { get; internal set; }

    /// <summary>The handler that took the press (a down or click handler), or null.</summary>
    public Node? pointerPress { get; internal set; }

    /// <summary>The handler that takes the drag, or null.</summary>
    public Node? pointerDrag { get; internal set; }

    /// <summary>The node the pointer entered last.</summary>
    public Node? pointerEnter { get; internal set; }

    public bool isPressed { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>A release now would click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>When false (set in a begin-drag step or press handler) the drag begins on the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The click handler found at the press; a release clicks only on the same one.</summary>
    internal Node? pressClickHandler { get; set; }
}
