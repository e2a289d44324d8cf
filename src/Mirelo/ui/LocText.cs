using Mirelo.Localization;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.UI;

/// <summary>A label that shows the text of its key, looked up when the label is created in its scene.</summary>
public sealed class LocText : Label
{
    /// <summary>From the scene data; a key without text shows itself.</summary>
    public string key;

    public LocText(string key, string name = "")
        : base(name)
    {
        this.key = key;
    }

    protected override void Awake() => text = (Managers.Get()?.l ?? new Loc()).L(key);
}
