/*
 * Checks how a group of animated toggles keeps one of them selected, through real pointer input
 * and animation time. Row builds a group inside a UI harness and counts the selection events of
 * each toggle, so a test sees both which toggle is selected and how often it was told. Tests let
 * time run after each action, since the animator states they check are reached over several
 * frames.
 */
using Mirelo.Platform.Nodes;
using Mirelo.Tests.UI;
using Mirelo.UI;

namespace Mirelo.Tests.Settings;

public class AnimatedToggleGroupTests
{
    private sealed class Row : IDisposable
    {
        public readonly UiHarness h = new();
        public readonly AnimatedToggleGroup group;
        public readonly AnimatedToggle[] toggles;
        public readonly int[] selections;

        public Row(int count = 3)
        {
            group = new AnimatedToggleGroup("group");
            toggles = new AnimatedToggle[count];
            selections = new int[count];
            for (int i = 0; i < count; i++)
            {
                // The lambda below needs its own copy: a for loop shares one variable, so by the
                // time an event fired every handler would index with the final count, 3, and go
                // out of range.
                int index = i;
                toggles[i] = group.AddChild(new AnimatedToggle("toggle" + i, "choice " + i));
                // With a pitch of 160 and a width of 140 the toggles start at 20, 180 and 340 and
                // leave gaps of 20, so a click hits one toggle.
                toggles[i].SetRect(20 + 160 * i, 20, 140, 48);
                toggles[i].onSelected += () => selections[index]++;
            }
            // The array is handed over before the group joins the scene, so it is complete when
            // the group starts and selects the first toggle.
            group.toggles = toggles;
            h.scene.content.AddChild(group).Stretch();
            h.Step();
        }

        public void Dispose() => h.Dispose();

        public bool InState(int toggle, string state) => toggles[toggle].anim.GetCurrentAnimatorStateInfo().IsName(state);
    }

    [Fact]
    public void TheFirstToggleIsSelectedOnceWhenTheGroupStarts()
    {
        using var row = new Row();
        row.h.Run(0.5f);

        Assert.Same(row.toggles[0], row.group.selected);
        Assert.Equal([1, 0, 0], row.selections);
        Assert.All(row.toggles, t => Assert.Same(row.group, t.group));
        // The selected toggle is the one that cannot be interacted with, which stops a second tap
        // at the pointer level.
        Assert.Equal([false, true, true], row.toggles.Select(t => t.interactable));
        Assert.True(row.InState(0, "highlighted"));
        Assert.True(row.InState(1, "normal"));
        Assert.True(row.InState(2, "normal"));
    }

    [Fact]
    public void TappingTheSelectedToggleDoesNothing()
    {
        using var row = new Row();
        row.h.Run(0.5f);
        row.h.Click(row.toggles[0]);
        row.h.Run(0.5f);

        Assert.Equal([1, 0, 0], row.selections);
        Assert.True(row.InState(0, "highlighted"));
        // Calls the group directly, past the interactable check, to show that the group itself
        // also ignores the toggle it already has.
        row.group.OnClick(row.toggles[0]);
        Assert.Equal([1, 0, 0], row.selections);
    }

    [Fact]
    public void TappingAnotherToggleSelectsItOnceAndFreesTheOldOne()
    {
        using var row = new Row();
        row.h.Run(0.5f);
        row.h.Click(row.toggles[2]);
        row.h.Run(0.5f);

        Assert.Same(row.toggles[2], row.group.selected);
        Assert.Equal([1, 0, 1], row.selections);
        Assert.Equal([true, true, false], row.toggles.Select(t => t.interactable));
        Assert.True(row.InState(2, "highlighted"));
        Assert.True(row.InState(0, "normal"));

        row.h.Click(row.toggles[0]);
        row.h.Run(0.5f);
        // The first toggle now counts 2, once from the start and once from this click. Losing the
        // selection in between raised no event.
        Assert.Equal([2, 0, 1], row.selections);
        Assert.True(row.InState(0, "highlighted"));
        Assert.True(row.InState(2, "normal"));
    }

    [Fact]
    public void APressShowsUntilReleaseAndAStaleNormalCannotCutItShort()
    {
        using var row = new Row();
        row.h.Run(0.5f);
        var c = row.toggles[1].Rect.center;
        row.h.backend.script.MovePointer(c.X, c.Y);
        row.h.backend.script.PressPointer();
        row.h.Run(0.4f);
        // The pointer is still down after 0.4 seconds, so the pressed state has to hold by itself
        // and not fall back to normal.
        Assert.True(row.InState(1, "pressed"));

        // Sliding off before the release is no click: the toggle goes back to normal unselected.
        row.h.backend.script.MovePointer(5, 700);
        // One frame between move and release lets the toggle see the pointer leave before the
        // button goes up.
        row.h.Step();
        row.h.backend.script.ReleasePointer();
        row.h.Run(0.4f);
        Assert.True(row.InState(1, "normal"));
        Assert.Equal([1, 0, 0], row.selections);
    }

    [Fact]
    public void TheSelectionRippleRemovesItselfWhenItsAnimationEnds()
    {
        using var row = new Row();
        row.h.Step(2);
        // The node is kept in a variable because it can no longer be found among the children once
        // it has gone.
        Node ripple = Assert.Single(row.toggles[0].Children, n => n.name == "ripple");
        row.h.Run(0.6f);
        Assert.True(ripple.isDestroyed);
        Assert.DoesNotContain(row.toggles[0].Children, n => n.name == "ripple");
    }
}
