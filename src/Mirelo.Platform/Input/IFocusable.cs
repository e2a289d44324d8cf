using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Input;

/// <summary>A control the keyboard focus can rest on; Enter or Space presses it.</summary>
public interface IFocusable
{
    /// <summary>Whether it takes the focus now (usable; being on screen is checked by the navigator).</summary>
    bool canFocus { get; }

    /// <summary>Enter or Space while it has the focus.</summary>
    void Press();

    /// <summary>Called when the focus comes to it.</summary>
    void OnFocus()
    {
    }
}

/// <summary>
/// A node that takes keys. The navigator offers each key first to the focused node, then to the
/// group that holds it, then to the node's ancestors up to the focus scope; the first that
/// returns true keeps it.
/// </summary>
public interface IKeyHandler
{
    /// <summary>A key went down (or repeated) this frame.</summary>
    bool OnKey(Key key);
}

/// <summary>
/// A row, column or grid of items that is one Tab stop: the arrows of its axis move within it and
/// never leave it, the other arrows go to the neighbouring stop, Home and End go to its ends.
/// Its items may be anywhere in the tree; it comes back to the item it had last.
/// </summary>
public interface IFocusGroup
{
    FocusAxis axis { get; }

    /// <summary>Adds the items in the order the keys step through them.</summary>
    void CollectItems(List<Node> items);

    /// <summary>The item the focus lands on when it enters the group, or null for the one it had last.</summary>
    Node? entry => null;
}

public enum FocusAxis { Row, Column, Grid }

/// <summary>A modal part of the tree (a dialog, an open list): while it holds the focus, the keys stay inside it.</summary>
public interface IFocusScope
{
    bool holdsFocus { get; }

    /// <summary>Where the focus goes when the scope opens after a key was used, or null to wait for the first key.</summary>
    Node? initialFocus => null;
}
