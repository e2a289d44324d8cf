/*
 * Builds one row of the player list and ties it to the option it stands for. The constructor lays
 * out the controls, and Awake then fills or hides them. The link between row and option is the
 * node's name, which has to carry the option's index by the time Awake runs. Awake keeps the
 * option in a field that the click handlers read later, so renaming and confirmed deletion act
 * only when that option carries a hand. The row changes no player itself: it passes both requests
 * to the scoring screen.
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
    /// Hides the inherited member of the same name: here it is the scoring screen that owns the
    /// list, not this node's place in the tree. When null, Awake finds no options and the handlers
    /// do nothing with the hand.
    /// </summary>
    public new OrvaneScoringScreen? parent;
    public Button deleteButton;
    public Button renameButton;
    /// <summary>
    /// Null until Awake finds the option, and still null afterwards if the name gives no valid
    /// index or the entry is not an OptionData.
    /// </summary>
    public OptionData? data;
    public Managers? m;

    /// <summary>
    /// The handlers are attached before the row knows its option, which works because they read it
    /// at the click and not here.
    /// </summary>
    public PlayerDropdownItem(OrvaneScoringScreen? parent) : base("playerItem")
    {
        this.parent = parent;
        // The name takes what the row's buttons leave; they stand at their own widths on the right.
        row = AddChild(new HorizontalLayoutGroup("itemRow") { padding = new RectOffset(RowPadding, RowEnd), spacing = Gap, childAlignment = TextAnchor.MiddleLeft });
        row.Stretch();
        nameSlot = row.AddChild(new Node("nameSlot") { layoutSizes = new LayoutSizes { preferredWidth = 0, flexibleWidth = 1, preferredHeight = NameHeight } });
        renameButton = row.AddChild(new Button("renameButton", Managers.Get()?.l.L("rename.player") ?? "rename.player"));
        renameButton.MakeSecondary();
        renameButton.label.fontSize = Theme.CaptionSize;
        renameButton.label.Stretch(left: RenameInset, right: RenameInset);
        renameButton.sizeDelta = new System.Numerics.Vector2(RenameWidth, RenameHeight);
        renameButton.layoutSizes = new LayoutSizes { minWidth = RenameWidth };
        renameButton.onClick += Rename;
        scoreBG = row.AddChild(new Panel("scoreBG") { color = Theme.Background, cornerRadius = 14, outlineWidth = 1, outlineColor = Theme.Outline, raycastTarget = false });
        scoreBG.sizeDelta = ScoreSize;
        scoreLabel = scoreBG.AddChild(new Label("scoreLabel") { fontStyle = FontStyle.Bold, alignment = TextAlign.Center, shrinkToFit = true, color = Theme.Accent, raycastTarget = false });
        scoreLabel.Stretch(left: ScoreInset, right: ScoreInset);
        deleteButton = row.AddChild(new Button("deleteButton", "\u00d7"));
        deleteButton.MakeSecondary();
        deleteButton.label.color = Theme.Negative;
        deleteButton.label.fontSize = Theme.HeadingSize;
        deleteButton.label.Stretch();
        deleteButton.sizeDelta = new System.Numerics.Vector2(DeleteSize, DeleteSize);
        deleteButton.layoutSizes = new LayoutSizes { preferredWidth = DeleteSize };
        deleteButton.onClick += RemoveItem;
    }

    private const float RenameWidth = 84;
    private const float RenameHeight = 36;
    private const float RenameInset = 4;
    private const float ScoreInset = 6;
    private const float DeleteSize = 40;
    private const float NameHeight = 40;
    private const float Gap = 8;
    private const float RowPadding = 16;
    private const float RowEnd = 26;
    private static readonly System.Numerics.Vector2 ScoreSize = new(68, 32);

    private readonly HorizontalLayoutGroup row;
    private readonly Node nameSlot;

    /// <summary>
    /// The pattern is not anchored, so text around the number does no harm: "Item 12: Anna" yields
    /// 12.
    /// </summary>
    [GeneratedRegex(@"Item (\d+)")]
    private static partial Regex ItemIndex();

    protected override void Awake()
    {
        m = Managers.Get();
        Match match = ItemIndex().Match(name);
        var options = parent?.playerDropdown.options;
        // Guards the indexing below. The pattern admits no minus sign, so only the upper bound
        // needs a test, and a number too large for an int fails in TryParse. With three options,
        // "Item 2" binds the last one and "Item 3" leaves the row unbound.
        if (!match.Success || options == null || !int.TryParse(match.Groups[1].Value, CultureInfo.InvariantCulture, out int index) || index >= options.Count)
            return;
        data = options[index] as OptionData;
        if (data?.hand is { } hand)
        {
            scoreLabel.text = hand.totalScore.ToString(CultureInfo.InvariantCulture);
            // The last remaining player can't be deleted from here: one hand hides the button, two
            // show it. Without a data manager the count falls back to 0, which hides it too.
            deleteButton.SetActive((m?.rdm?.model.hands.Count ?? 0) > 1);
            // The name stands in its slot of the row, and ends in an ellipsis (the whole name shows on hover) when the row cannot hold it.
            if (childCount > 0 && GetChild(0) is Button choose)
            {
                // Only the label moves; the button stays where it is. The constructor makes
                // itemRow the first child, so the test above passes only once a button has been
                // placed ahead of it.
                choose.label.SetParent(nameSlot);
                choose.label.Stretch();
                choose.label.shrinkToFit = true;
                choose.label.minFontSize = 13;
                choose.label.wordWrap = false;
                choose.label.ellipsize = true;
            }
        }
        else
        {
            // The typed text's line only shows; choosing it would do nothing.
            if (data?.action == PlayerAction.Filter && childCount > 0 && GetChild(0) is Button line)
            {
                line.interactable = false;
                line.label.fontStyle = FontStyle.Italic;
                line.label.color = Theme.TextSecondary;
                // Shows typed markup as plain characters instead of applying it.
                line.label.richText = false;
            }
            // Reached by options without a hand, such as the one that adds a player, and by
            // entries that are not OptionData. There is no total to show and no player to rename
            // or delete.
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
        m?.ui?.destructiveDialog(onConfirmRemoveItem, m.l.L("delete.player.title", data?.text ?? ""), "delete.player.body", "delete");

    /// <summary>
    /// Receives the dialog's answer: 0 is the confirming one, and any other leaves the hand alone.
    /// The result is true either way.
    /// </summary>
    public bool onConfirmRemoveItem(UIView view, int retVal)
    {
        if (retVal == 0 && data?.hand is { } hand)
            parent?.OnPlayerDelete(hand);
        return true;
    }
}
