/*
 * Checks how a node's rect comes out of its anchors, pivot, position, size and scale, and how the
 * tree keeps order, parents and active state. Most cases use bare nodes with no running loop,
 * because a rect can be read right after a change. The harness comes in where the window size or
 * membership of the running tree matters. Rects are absolute, with y growing downwards, so a
 * parent's offset and scale are already part of a child's numbers.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;

namespace Mirelo.Tests.Platform;

public class NodeTests
{
    /// <summary>
    /// The size is the anchor span times the parent's size plus sizeDelta, then scaled. The pivot
    /// of that box sits at the same fraction of the anchor span, moved by anchoredPosition. In the
    /// last row the width is 400 - 20 = 380 and the pivot point is x = 100 + 200 = 300, so the left
    /// edge is 300 - 190 = 110; y is 50 + 100 + 10 = 160.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, scale -> rect inside a 400x200 parent at (100,50)
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), Vector2.One, new Rect(110, 70, 30, 40) },
        { Vector2.Zero, Vector2.One, Vector2.Zero, new(5, 5), new(-10, -10), Vector2.One, new Rect(105, 55, 390, 190) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), Vector2.One, new Rect(250, 125, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(20, 10), Vector2.One, new Rect(480, 240, 20, 10) },
        // scaled about the pivot
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(0.5f, 0.5f), new Rect(275, 137.5f, 50, 25) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 10), new(-20, 30), Vector2.One, new Rect(110, 160, 380, 30) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void RectFollowsAnchorsPivotPositionSizeAndScale(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector2 scale, Rect expected)
    {
        var parent = new Node("parent");
        parent.SetRect(100, 50, 400, 200);
        var child = parent.AddChild(new Node("child") { anchorMin = aMin, anchorMax = aMax, pivot = pivot, anchoredPosition = pos, sizeDelta = size, localScale = scale });
        Assert.Equal(expected, child.Rect);
    }

    /// <summary>
    /// Stretch takes left, top, right and bottom margins: 400 - 10 - 40 = 350 wide, and 550 once
    /// the parent is 600. Band keeps its top and height and stretches only sideways. Place centres
    /// the box on the anchor and then adds the offset: x = 100 + 200 - 15 = 285 and y = 50 + 100 -
    /// 20 + 10 = 140.
    /// </summary>
    public static TheoryData<string, Rect, Rect> Shortcuts => new()
    {
        // shortcut -> rect inside a 400x200 parent at (100,50), and after the parent grows to 600x300
        { "setRect", new Rect(110, 70, 30, 40), new Rect(110, 70, 30, 40) },
        { "stretch", new Rect(110, 70, 350, 150), new Rect(110, 70, 550, 250) },
        { "band", new Rect(110, 70, 350, 40), new Rect(110, 70, 550, 40) },
        { "place", new Rect(285, 140, 30, 40), new Rect(385, 190, 30, 40) },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void PlacementShortcutsKeepTheirEdgesWhenTheParentResizes(string shortcut, Rect expected, Rect afterResize)
    {
        var parent = new Node("parent");
        parent.SetRect(100, 50, 400, 200);
        var child = parent.AddChild(new Node("child"));
        // The last arm catches any other name, so a new row in the table needs its own arm here or
        // it will test Place.
        _ = shortcut switch
        {
            "setRect" => child.SetRect(10, 20, 30, 40),
            "stretch" => child.Stretch(10, 20, 40, 30),
            "band" => child.Band(20, 40, left: 10, right: 40),
            _ => child.Place(new Vector2(0.5f, 0.5f), 30, 40, new Vector2(0, 10)),
        };
        Assert.Equal(expected, child.Rect);
        // No frame is stepped: the child's rect has to follow the parent's new size at the next
        // read.
        parent.sizeDelta = new Vector2(600, 300);
        Assert.Equal(afterResize, child.Rect);
    }

    [Fact]
    public void ParentScaleAndMovesReachDescendants()
    {
        var parent = new Node("parent");
        parent.SetRect(0, 0, 100, 100);
        parent.localScale = new Vector2(2, 2);
        var child = parent.AddChild(new Node("child"));
        child.SetRect(10, 10, 20, 20);
        // The parent's scale applies to both offset and size: 10 becomes 20 and 20 becomes 40.
        Assert.Equal(new Rect(20, 20, 40, 40), child.Rect);
        parent.anchoredPosition = new Vector2(5, 0);
        // The parent's own move is not multiplied by its own scale, so the child shifts by 5 and
        // not by 10.
        Assert.Equal(new Rect(25, 20, 40, 40), child.Rect);
        Assert.Equal(new Vector2(2, 2), child.worldScale);
    }

    [Fact]
    public void TheRootScalesTheReferenceWindowToTheRealOne()
    {
        using var h = new HeadlessHarness(1920, 1080);
        var n = h.root.AddChild(new Node("n"));
        n.Stretch();
        Assert.Equal(1.35f, h.loop.uiScale, 3); // min(1920/1280, 1080/800)
        // Rects are in real window pixels, so a stretched node covers the whole window even where
        // its shape differs from 1280 x 800.
        Assert.Equal(new Rect(0, 0, 1920, 1080), n.Rect);

        h.input.SetWindowSize(800, 600);
        h.Step();
        Assert.Equal(new Rect(0, 0, 800, 600), n.Rect);
        // The smaller ratio wins again: 800/1280 = 0.625 against 600/800 = 0.75.
        Assert.Equal(0.625f, h.loop.uiScale, 3);
    }

    [Fact]
    public void SiblingOrderAndLookups()
    {
        var root = new Node("root");
        var a = root.AddChild(new Node("a"));
        var b = root.AddChild(new Node("b"));
        var c = root.AddChild(new Node("c"));
        var deep = b.AddChild(new Mirelo.Platform.Widgets.Label("deep"));

        b.SetAsLastSibling();
        Assert.Equal(new[] { a, c, b }, root.Children);
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, a, b }, root.Children);

        // Find walks a path of names separated by slashes, while FindDescendant searches below the
        // direct children by name or type.
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/missing"));
        Assert.Same(deep, root.FindDescendant("deep"));
        Assert.Same(deep, root.FindDescendant<Mirelo.Platform.Widgets.Label>());
        // The search upwards starts at the node itself, so a label finds itself.
        Assert.Same(deep, deep.FindAncestor<Mirelo.Platform.Widgets.Label>());
        Assert.Null(deep.FindAncestor<Mirelo.Platform.Widgets.Button>());

        // Adding a node that already has a parent moves it, so it must vanish from the old
        // parent's children.
        a.AddChild(b);
        Assert.Same(a, b.parent);
        Assert.Equal(new[] { c, a }, root.Children);
        // By now a holds b and b holds deep, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => deep.AddChild(a));
    }

    [Fact]
    public void ActiveInHierarchyNeedsTheRunningTreeAndActiveAncestors()
    {
        using var h = new HeadlessHarness();
        var parent = new Node("p");
        var child = parent.AddChild(new Node("c"));
        // Both nodes are switched on, but their tree does not hang under a running root yet.
        Assert.False(child.activeInHierarchy);
        h.root.AddChild(parent);
        Assert.True(child.activeInHierarchy);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // Switching the parent off leaves the child's own flag alone, which is why the child comes
        // back with the parent.
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        h.root.RemoveChild(parent);
        Assert.False(child.activeInHierarchy);
        // Taking a node out of the tree does not destroy it.
        Assert.False(child.isDestroyed);
    }
}
