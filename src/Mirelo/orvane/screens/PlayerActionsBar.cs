using Mirelo.Orvane.Data;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The row above the statistics of the player picked there: the name to edit with its rename
/// button and the merge button; while a merge waits for its second player, the hint in their place.
/// </summary>
public sealed class PlayerActionsBar : HorizontalLayoutGroup
{
    private const float BarHeight = 44f;
    private const float Spacing = 8f;
    private const float ButtonMinWidth = 112f;

    private readonly TextField nameField;
    private readonly Button renameButton, mergeButton, cancelButton;
    private readonly Label hint;

    public PlayerActionsBar(Action<string> rename, Action merge, Action cancel) : base("playerActions")
    {
        spacing = Spacing;
        childControlCrossSize = true;
        layoutSizes = new LayoutSizes { preferredHeight = BarHeight };
        string L(string key) => Managers.Get()?.l.L(key) ?? key;
        nameField = AddChild(new TextField("playerNameInput") { maxLength = PlayerNames.MaxLength });
        nameField.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 };
        nameField.onSubmit += rename;
        hint = AddChild(new Label("mergeHint") { color = Theme.Accent, fontStyle = FontStyle.Bold, verticalAlignment = VerticalAlign.Middle, wordWrap = false, ellipsize = true, shrinkToFit = true, minFontSize = 12, raycastTarget = false });
        hint.layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1 };
        renameButton = AddChild(new Button("renamePlayerButton", L("history.rename")));
        renameButton.onClick += () => rename(nameField.text);
        mergeButton = AddChild(new Button("mergePlayerButton", L("history.merge")));
        mergeButton.onClick += merge;
        cancelButton = AddChild(new Button("cancelPlayerButton", L("cancel")));
        cancelButton.onClick += cancel;
        foreach (Button b in new[] { renameButton, mergeButton, cancelButton })
        {
            b.MakeSecondary();
            b.label.wordWrap = false;
            b.layoutSizes = new LayoutSizes { minWidth = ButtonMinWidth };
        }
    }

    /// <summary>Shows <paramref name="name"/> to edit, or while <paramref name="mergeHint"/> is given, that hint and the cancel button only.</summary>
    public void Show(string name, string? mergeHint)
    {
        bool merging = mergeHint != null;
        nameField.text = name;
        nameField.SetActive(!merging);
        renameButton.SetActive(!merging);
        mergeButton.SetActive(!merging);
        hint.SetActive(merging);
        hint.text = mergeHint ?? "";
    }
}
