using System.Globalization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Materials;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The ranking of a game as a picture to share: every player by place with their total, and under
/// each the cards of their hand with each card's value. It is drawn offscreen at its own size, so
/// the picture is the same whatever the window's size, and saved as a PNG in the pictures folder.
/// </summary>
public static class RankingPicture
{
    public const float Width = 960;
    private const float Margin = 40;
    private const float TitleHeight = 48;
    private const float DateHeight = 28;
    private const float HeaderGap = 20;
    private const float PlayerHeight = 44;
    private const float CardHeight = 28;
    private const float CardColumns = 2;
    private const float CardIndent = 56;
    private const float CardValueWidth = 72;
    private const float ColumnGap = 32;
    private const float PlayerGap = 16;
    private const float PlaceWidth = 48;
    private const float TotalWidth = 120;

    /// <summary>Inside a player's band: room from its ends, and between the place, the name and the total.</summary>
    private const float BandInset = 12;

    /// <summary>Room between a player's band and their first card.</summary>
    private const float BandGap = 4;

    /// <summary>The picture's nodes, placed by their rectangles; its height follows the players and their cards.</summary>
    public static Node Build(GameRecord game, string title, string date, string noCards, Func<int, string> cardName, CultureInfo culture)
    {
        float contentWidth = Width - 2 * Margin;
        float y = Margin;
        var picture = new Panel("rankingPicture") { color = Theme.Surface, gradientBottom = Theme.SurfaceRaised, raycastTarget = false };
        Add(picture, title, Margin, y, contentWidth, TitleHeight, Theme.TitleSize, FontStyle.Bold, Theme.TextPrimary, TextAlign.Left);
        y += TitleHeight;
        Add(picture, date, Margin, y, contentWidth, DateHeight, Theme.BodySize, FontStyle.Regular, Theme.TextSecondary, TextAlign.Left);
        y += DateHeight + HeaderGap;
        float columnWidth = (contentWidth - CardIndent - (CardColumns - 1) * ColumnGap) / CardColumns;
        foreach (PlayerRecord player in game.ranking)
        {
            Color color = player.rank == 1 ? Theme.Accent : Theme.TextPrimary;
            picture.AddChild(new Panel("playerBand") { color = Theme.SurfaceRaised, cornerRadius = Theme.ButtonRadius, outlineWidth = player.rank == 1 ? 2 : 1, outlineColor = player.rank == 1 ? Theme.Accent : Theme.Outline, raycastTarget = false })
                .SetRect(Margin, y, contentWidth, PlayerHeight);
            Add(picture, player.rank.ToString(culture) + ".", Margin + BandInset, y, PlaceWidth, PlayerHeight, Theme.HeadingSize, FontStyle.Bold, Theme.TextSecondary, TextAlign.Left);
            Add(picture, player.name, Margin + BandInset + PlaceWidth, y, contentWidth - PlaceWidth - TotalWidth - 3 * BandInset, PlayerHeight, Theme.HeadingSize, FontStyle.Bold, color, TextAlign.Left);
            Add(picture, player.total.ToString(culture), Width - Margin - BandInset - TotalWidth, y, TotalWidth, PlayerHeight, Theme.HeadingSize, FontStyle.Bold, color, TextAlign.Right);
            y += PlayerHeight + BandGap;
            if (player.cards.Count == 0)
            {
                Add(picture, noCards, Margin + CardIndent, y, columnWidth, CardHeight, Theme.BodySize, FontStyle.Italic, Theme.TextSecondary, TextAlign.Left);
                y += CardHeight;
            }
            int rows = (int)Math.Ceiling(player.cards.Count / CardColumns);
            for (int i = 0; i < player.cards.Count; i++)
            {
                CardRecord card = player.cards[i];
                float x = Margin + CardIndent + (int)(i / rows) * (columnWidth + ColumnGap), cardY = y + i % rows * CardHeight;
                Add(picture, cardName(card.cardId), x, cardY, columnWidth - CardValueWidth, CardHeight, Theme.BodySize, FontStyle.Regular, Theme.TextSecondary, TextAlign.Left);
                Add(picture, card.value.ToString(culture), x + columnWidth - CardValueWidth, cardY, CardValueWidth, CardHeight, Theme.BodySize, FontStyle.Bold, card.value < 0 ? Theme.Negative : Theme.TextPrimary, TextAlign.Right);
            }
            y += rows * CardHeight + PlayerGap;
        }
        picture.Place(System.Numerics.Vector2.Zero, Width, y + Margin - PlayerGap);
        return picture;
    }

    /// <summary>
    /// Draws <paramref name="game"/>'s picture and writes it into the pictures folder. Returns the
    /// file written, or null with <paramref name="problem"/> saying why it could not be.
    /// </summary>
    public static string? Save(GameRecord game, Managers m, out string? problem)
    {
        problem = null;
        string title = m.l.L("win.title");
        string date = GameResults.FormatDate(game.endedAtUtc, m.l.L("history.date.pattern"), m.l.Culture);
        Node picture = Build(game, title, date, m.l.L("history.no.cards"), id => m.rdm?.cardsMap.TryGetValue(id, out var card) == true ? m.l.L(card!.cardName) : id.ToString(m.l.Culture), m.l.Culture);
        byte[]? png = NodePicture.RenderPng(picture);
        picture.DestroyImmediate();
        string folder = AppPaths.picturesPath;
        string file = Path.Combine(folder, "ranking-" + DateTime.Now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".png");
        if (png == null)
        {
            problem = m.l.L("win.picture.undrawn");
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(file, stream => stream.Write(png));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning($"[RankingPicture] cannot save {file}: {e.Message}");
            problem = e.Message;
            return null;
        }
    }

    private static void Add(Node picture, string text, float x, float y, float width, float height, float size, FontStyle style, Color color, TextAlign align) =>
        picture.AddChild(new Label("text", text) { fontSize = size, fontStyle = style, color = color, alignment = align, verticalAlignment = VerticalAlign.Middle, richText = false, wordWrap = false, ellipsize = true, shrinkToFit = true, minFontSize = 12, raycastTarget = false })
            .SetRect(x, y, width, height);
}
