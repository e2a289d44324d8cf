/*
 * Ties one row of the opened player list to the option it stands for. The constructor lays out the
 * total and the two buttons before the row knows its player; Awake then takes the option's index
 * from the node's own name, looks it up in the scoring screen's dropdown and fills or hides those
 * controls. The name must therefore be set before Awake runs. Renaming and deleting are handed to
 * the scoring screen, which changes the data and closes the list.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>One row of the opened player list: the player's name, a rename button, the total and, while there are several players, a delete button.</summary>
public partial class PlayerDropdownItem : Node
{
    public Label scoreLabel;
    public Panel scoreBG;
    /// <summary>
    /// Hides the inherited member of the same name: in this class it means the scoring screen, not
    /// the node above the row.
    /// </summary>
    public new OrvaneScoringScreen? parent;
    public Button deleteButton;
    public Button renameButton;
    public OptionData? data;
    public Managers? m;

    public PlayerDropdownItem(OrvaneScoringScreen? parent) : base("playerItem")
    {
        this.parent = parent;
        scoreBG = AddChild(new Panel("scoreBG") { color = Theme.Background, cornerRadius = 14, outlineWidth = 1, outlineColor = Theme.Outline, raycastTarget = false });
        // Anchored to the right edge: the 68-wide box ends 74 units from it and so spans 74 to
        // 142.
        scoreBG.anchorMin = scoreBG.anchorMax = new System.Numerics.Vector2(1, 0.5f);
        scoreBG.pivot = new System.Numerics.Vector2(1, 0.5f);
        scoreBG.sizeDelta = new System.Numerics.Vector2(68, 32);
        scoreBG.anchoredPosition = new System.Numerics.Vector2(-74, 0);
        scoreLabel = scoreBG.AddChild(new Label("scoreLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, shrinkToFit = true, color = Theme.Accent, raycastTarget = false });
        scoreLabel.Stretch(6, 0, 6, 0);
        deleteButton = AddChild(new Button("deleteButton", "\u00d7"));
        deleteButton.MakeSecondary();
        deleteButton.label.color = Theme.Negative;
        deleteButton.label.fontSize = Theme.HeadingSize;
        deleteButton.label.Stretch();
        deleteButton.Place(new System.Numerics.Vector2(1, 0.5f), 40, 40, new System.Numerics.Vector2(-26, 0));
        deleteButton.onClick += RemoveItem;
        renameButton = AddChild(new Button("renameButton", Managers.Get()?.l.L("rename.player") ?? "rename.player"));
        renameButton.MakeSecondary();
        renameButton.label.fontSize = Theme.CaptionSize;
        renameButton.label.shrinkToFit = true;
        renameButton.label.minFontSize = 11;
        renameButton.label.Stretch(4, 0, 4, 0);
        renameButton.Place(new System.Numerics.Vector2(1, 0.5f), RenameWidth, 36, new System.Numerics.Vector2(-154, 0));
        renameButton.onClick += Rename;
    }

    private const float RenameWidth = 84;

    // The rename button grows to the left with its text ("Přejmenovat"), so the word stays whole.
    protected override void Update()
    {
        // Differences of half a unit or less are ignored, so the size is not rewritten every
        // frame; only the width changes.
        float width = renameButton.WidthForText(RenameWidth);
        if (MathF.Abs(renameButton.sizeDelta.X - width) > 0.5f)
            renameButton.sizeDelta = renameButton.sizeDelta with { X = width };
    }

    [GeneratedRegex(@"Item (\d+)")]
    private static partial Regex ItemIndex();

    protected override void Awake()
    {
        m = Managers.Get();
        // The index counts from zero: "Item 2" gives options[2], the third entry. The
        // constructor's "playerItem" has no number and does not match, which leaves data null.
        Match match = ItemIndex().Match(name);
        var options = parent?.playerDropdown.options;
        if (!match.Success || options == null || !int.TryParse(match.Groups[1].Value, CultureInfo.InvariantCulture, out int index) || index >= options.Count)
            return;
        data = options[index] as OptionData;
        if (data?.hand is { } hand)
        {
            scoreLabel.text = hand.totalScore.ToString(CultureInfo.InvariantCulture);
            // The last player cannot be deleted, because OnPlayerDelete needs a remaining hand to
            // show.
            deleteButton.SetActive((m?.rdm?.model.hands.Count ?? 0) > 1);
            // The name makes room for the row's buttons.
            if (childCount > 0 && GetChild(0) is Button choose)
            {
                // Child 0 is the constructor's scoreBG panel unless a button was put in front of
                // it, hence the type test above.
                choose.label.Stretch(16, 0, 246, 0);
                choose.label.shrinkToFit = true;
                choose.label.minFontSize = 13;
                choose.label.wordWrap = false;
            }
        }
        else
        {
            // An option without a hand, such as the add-player entry, has no total and nothing to
            // rename or delete.
            scoreBG.SetActive(false);
            deleteButton.SetActive(false);
            renameButton.SetActive(false);
        }
    }

    /// <summary>Bound to the rename button: the player's name becomes editable in the hand's title.</summary>
    public void Rename()
    {
        if (data?.hand is { } hand)
            parent?.BeginRename(hand);
    }

    /// <summary>Bound to the delete button: asks first.</summary>
    public void RemoveItem() =>
        m?.ui?.confirmDialog(onConfirmRemoveItem, "delete.player.title", "delete.player.body", "ok", "cancel");

    public bool onConfirmRemoveItem(UIView view, int retVal)
    {
        // Answer 0 confirms; any other leaves the player in place.
        if (retVal == 0 && data?.hand is { } hand)
            parent?.OnPlayerDelete(hand);
        return true;
    }
}
