namespace Mirelo.Platform.Widgets;

/// <summary>Toggles of which at most one is on; switching one on switches the others off.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle() => toggles.Find(t => t.isOn);

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
            toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (Toggle t in toggles)
        {
            if (t != on && t.isOn)
                t.isOn = false;
        }
    }
}
