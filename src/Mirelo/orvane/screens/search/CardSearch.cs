using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Keys;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using KeyboardState = Mirelo.Platform.Input.Keyboard;
using Look = Mirelo.Orvane.Screens.OrvaneLook.Search;

namespace Mirelo.Orvane.Screens.Search;

/// <summary>
/// The search field above the catalogue. While it holds text the catalogue shows the matching
/// cards of every suit that no player holds, best first, one of them highlighted (the first to
/// begin with); the suit strip is dimmed under a note that every suit is searched. Up and Down
/// move the highlight, Enter puts the highlighted card in the shown hand the way a drop does and
/// closes the field (typing the next name opens it again), Escape empties and closes it.
/// </summary>
public class CardSearch : Node
{
    public const float FieldWidth = Look.FieldWidth;
    public const float FieldHeight = Look.FieldHeight;
    public const int MaxLength = 40;

    public readonly TextField searchField;
    public readonly FocusRing highlightRing;
    public readonly Panel stripBadge;

    private readonly OrvaneScoringScreen screen;
    private readonly FlashNote notice;
    private readonly Label badgeLabel;
    private readonly List<OrvaneCardData> matches = new();
    private int highlight;
    private int ownedCount = -1;
    private bool showingMatches;
    private bool restoringSuit;

    public CardSearch(OrvaneScoringScreen screen, FlashNote notice) : base("cardSearch")
    {
        this.screen = screen;
        this.notice = notice;
        anchorMin = Vector2.Zero;
        anchorMax = new Vector2(1, 0);
        pivot = Vector2.Zero;
        sizeDelta = new Vector2(0, OrvaneLook.Scoring.ListHeader);
        searchField = AddChild(new TextField("cardSearchField") { placeholder = Text("search.placeholder"), maxLength = MaxLength });
        searchField.anchorMin = searchField.anchorMax = searchField.pivot = new Vector2(1, 0.5f);
        searchField.anchoredPosition = new Vector2(-OrvaneLook.Scoring.SectionPadding, 0);
        searchField.onValueChanged += _ => Refresh(keepHighlighted: false);
        searchField.onSubmit += OnSubmit;
        searchField.onCancel += () => Close();
        searchField.SetActive(false);
        highlightRing = AddChild(new FocusRing("searchHighlight") { fill = Theme.Accent.WithAlpha(0.16f), padding = Look.HighlightPadding, radius = CardFace.CornerRadius + 3f });

        stripBadge = screen.suitSelector.AddChild(new Panel("searchBadge") { color = Theme.SurfaceRaised, cornerRadius = Theme.PanelRadius, outlineWidth = 2, outlineColor = Theme.Accent, shadow = true, raycastTarget = false, Visible = false });
        stripBadge.anchorMin = stripBadge.anchorMax = stripBadge.pivot = new Vector2(0.5f, 0.5f);
        badgeLabel = stripBadge.AddChild(new Label("searchBadgeLabel", Text("search.every.suit")) { fontSize = Theme.BodySize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center, verticalAlignment = VerticalAlign.Middle, wordWrap = false, shrinkToFit = true, minFontSize = Theme.CaptionSize, raycastTarget = false });
        badgeLabel.Stretch(Look.BadgePadding, right: Look.BadgePadding);
        screen.suitSelector.onSuitShown += _ => OnSuitChosen();
    }

    public bool isOpen { get; private set; }

    /// <summary>True while the field holds text, so the catalogue shows matches.</summary>
    public bool hasText => isOpen && SearchText.Fold(searchField.text, System.Globalization.CultureInfo.InvariantCulture).Length > 0;

    /// <summary>The match Enter would add, or null.</summary>
    public OrvaneCardData? highlighted => showingMatches && highlight < Math.Min(matches.Count, CardPool.ViewCount) ? matches[highlight] : null;

    /// <summary>Opens the field with the keyboard in it. Typed text starts a new search; without it the text there is kept, all selected.</summary>
    public void Open(string? typed = null)
    {
        if (!isOpen)
        {
            isOpen = true;
            searchField.SetActive(true);
            screen.layout.listHint.Visible = false;
        }
        if (typed != null)
        {
            searchField.text = typed;
            searchField.Focus();
            searchField.Select(searchField.text.Length, searchField.text.Length);
            Refresh(keepHighlighted: false);
        }
        else
        {
            searchField.Focus();
        }
    }

    /// <summary>Empties and closes the field; the catalogue shows the strip's suit again.</summary>
    public void Close(bool showSuit = true)
    {
        if (!isOpen)
            return;
        isOpen = false;
        searchField.text = "";
        searchField.Blur();
        searchField.SetActive(false);
        screen.layout.listHint.Visible = true;
        EndMatches(showSuit);
        // The title gave the field room; it has its own width back.
        screen.layout.KeepListTitleWithin(null);
    }

    /// <summary>Moves the highlight along the matches.</summary>
    public void MoveHighlight(int step)
    {
        int count = Math.Min(matches.Count, CardPool.ViewCount);
        if (!showingMatches || count == 0)
            return;
        highlight = Math.Clamp(highlight + step, 0, count - 1);
        if (HighlightedView() is { } view)
            ScrollRect.ScrollIntoView(view);
    }

    /// <summary>
    /// Puts the highlighted match in the shown hand as a drop on the hand would and closes the
    /// search, so the screen's keys (1 to 6, Ctrl+Z) work again and typing starts the next search;
    /// a full hand refuses the card with the drop's message and the search stays.
    /// </summary>
    public void AddHighlighted()
    {
        if (highlighted is not { } card)
            return;
        if (!screen.TakeIntoHand(card))
        {
            notice.Show(Text("hand.is.full"));
            return;
        }
        Close();
    }

    protected override void Update()
    {
        if (!isOpen)
            return;
        FitHeader();
        if (searchField.isFocused)
        {
            if (KeyboardState.WasPressedOrRepeated(Key.Up))
                MoveHighlight(-1);
            if (KeyboardState.WasPressedOrRepeated(Key.Down))
                MoveHighlight(1);
        }
        if (screen.m?.rdm is { } rdm && rdm.model.cardMap.Count != ownedCount && showingMatches)
            Refresh(keepHighlighted: true);
        highlightRing.target = HighlightedView();
        highlightRing.Visible = highlightRing.showing;
    }

    private void OnSubmit(string text)
    {
        // A click elsewhere also commits the field: that only leaves it, with the matches shown.
        if (!KeyboardState.WasPressed(Key.Enter) && !KeyboardState.WasPressed(Key.KeypadEnter))
            return;
        AddHighlighted();
        // A refused card leaves the search open for another name.
        if (isOpen)
            searchField.Focus();
    }

    /// <summary>Matches the field's text again; <paramref name="keepHighlighted"/> keeps the highlight on the same card while it is still shown.</summary>
    private void Refresh(bool keepHighlighted)
    {
        if (screen.m?.rdm is not { } rdm)
            return;
        ownedCount = rdm.model.cardMap.Count;
        if (!hasText)
        {
            EndMatches(showSuit: true);
            return;
        }
        OrvaneCardData? kept = keepHighlighted ? highlighted : null;
        CardMatcher<OrvaneCardData> matcher = CatalogueMatcher.For(rdm, screen.m);
        matcher.Find(searchField.text, matches, c => !rdm.model.cardMap.Contains(c.id));
        List<OrvaneCardData> shown = matches.Take(CardPool.ViewCount).ToList();
        screen.listPool.SetData(shown);
        int at = kept != null ? shown.IndexOf(kept) : -1;
        highlight = at >= 0 ? at : keepHighlighted ? Math.Clamp(highlight, 0, Math.Max(0, shown.Count - 1)) : 0;
        if (!showingMatches)
        {
            showingMatches = true;
            screen.suitSelector.suitsContainer.alpha = 0.3f;
            FitBadge();
            stripBadge.Visible = true;
        }
        screen.layout.listTitle.text = screen.m.l.L("catalogue.title.search", searchField.text.Trim());
        if (screen.listPool.noCardsHelpView is Label empty)
            empty.text = Text("search.no.match");
    }

    private void EndMatches(bool showSuit)
    {
        highlightRing.target = null;
        highlightRing.Visible = false;
        if (!showingMatches)
            return;
        showingMatches = false;
        matches.Clear();
        screen.suitSelector.suitsContainer.alpha = 1f;
        stripBadge.Visible = false;
        if (screen.listPool.noCardsHelpView is Label empty)
            empty.text = Text("catalogue.empty");
        if (showSuit && screen.suitSelector.selectedItem is { } item)
        {
            restoringSuit = true;
            screen.suitSelector.Select(item);
            restoringSuit = false;
        }
    }

    /// <summary>Choosing a suit on the strip ends the search; the strip has already shown that suit.</summary>
    private void OnSuitChosen()
    {
        if (!restoringSuit && isOpen)
            Close(showSuit: false);
    }

    /// <summary>The field takes the right of the catalogue's header, up to <see cref="FieldWidth"/>; the title keeps the rest.</summary>
    private void FitHeader()
    {
        float header = parent?.localSize.X ?? 0f, pad = OrvaneLook.Scoring.SectionPadding;
        float width = Math.Clamp(header * Look.FieldShare, Look.MinFieldWidth, FieldWidth);
        searchField.sizeDelta = new Vector2(width, FieldHeight);
        screen.layout.KeepListTitleWithin(header - width - 3 * pad);
    }

    private void FitBadge()
    {
        float width = MathF.Min(badgeLabel.Measure(float.MaxValue).X + Look.BadgeSides, MathF.Max(Look.MinBadgeWidth, screen.suitSelector.localSize.X - Look.BadgeSides));
        stripBadge.sizeDelta = new Vector2(width, OrvaneLook.Scoring.StripHeight - Look.BadgeRoom);
    }

    private OrvaneScoringCard? HighlightedView() =>
        highlighted is { } card ? screen.listPool.cards.FirstOrDefault(v => v.activeSelf && ReferenceEquals(v.cardData, card)) : null;

    private string Text(string key) => Managers.Get()?.l.L(key) ?? key;
}
