using Mirelo.Platform.Nodes;

namespace Mirelo.UI;

/// <summary>A row of <see cref="AnimatedToggle"/>s of which exactly one is selected, the first one from the start.</summary>
public class AnimatedToggleGroup : Node
{
    public AnimatedToggle[] toggles = [];
    public AnimatedToggle? selected;

    public AnimatedToggleGroup(string name = "") : base(name)
    {
    }

    public void OnClick(AnimatedToggle toggle) => setSelected(toggle);

    /// <summary>Selects <paramref name="toggle"/>; the one selected before goes back to normal and takes the pointer again.</summary>
    public void setSelected(AnimatedToggle toggle)
    {
        if (toggle == selected)
            return;
        if (selected != null)
        {
            selected.anim.SetTrigger("Normal");
            selected.interactable = true;
        }
        selected = toggle;
        toggle.anim.SetTrigger("Highlighted");
        toggle.interactable = false;
        toggle.RaiseSelected();
    }

    protected override void Start()
    {
        foreach (AnimatedToggle toggle in toggles)
            toggle.Init(this);
        if (toggles.Length == 0)
            return;
        setSelected(toggles[0]);
        for (int i = 1; i < toggles.Length; i++)
            toggles[i].anim.SetTrigger("Normal");
    }
}
