using System.Globalization;
using System.Text;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.History;

/// <summary>Turns the game on the table into a history record, and a record into the plain text "Copy results" puts on the clipboard.</summary>
public static class GameResults
{
    /// <summary>
    /// The current game as scored, under an identity of its own: players placed by total (see
    /// <see cref="Places"/>), each with the cards of the hand, their values and saved entries.
    /// </summary>
    public static GameRecord FromModel(OrvaneDataManager rdm, DateTime endedAtUtc)
    {
        List<OrvaneHand> hands = rdm.model.hands;
        var game = new GameRecord { uid = GameRecord.NewUid(), endedAtUtc = endedAtUtc };
        int[] places = Places.Of(hands.Select(h => h.totalScore).ToList());
        for (int i = 0; i < hands.Count; i++)
        {
            OrvaneHand hand = hands[i];
            var player = new PlayerRecord { name = rdm.PlayerName(hand), rank = places[i], total = hand.totalScore };
            foreach (OrvaneCardData card in hand.cards)
            {
                player.cards.Add(new CardRecord
                {
                    cardId = (card.catalogueCard ?? card).id,
                    value = card.CalculateScore(),
                    entry = OrvaneSaveFile.CardToJson(new OrvaneCardSerialized(card)),
                });
            }
            game.players.Add(player);
        }
        return game;
    }

    /// <summary>
    /// The hands of a recorded game as a model to put back on the table, each under its player's
    /// name, remembering the game so that scoring them again replaces it.
    /// </summary>
    public static OrvaneUserModel ToModel(GameRecord game)
    {
        game.EnsureUid();
        var model = new OrvaneUserModel { recordedGame = new RecordedGame { uid = game.uid!, endedAtUtc = game.endedAtUtc } };
        foreach (PlayerRecord player in game.players)
        {
            model.hands.Add(new OrvaneHand
            {
                playerName = PlayerNames.Clean(player.name),
                serializedCards = player.cards.Select(c => OrvaneSaveFile.CardFromJson(c.entry, c.cardId)).ToList(),
            });
        }
        return model;
    }

    /// <summary>
    /// A plain-text summary: the date, then each player by rank with the total and one line per
    /// card. <paramref name="cardName"/> gives a catalogue id's name in the current language.
    /// </summary>
    public static string ToText(GameRecord game, string title, Func<int, string> cardName)
    {
        var b = new StringBuilder();
        b.Append(title).Append(" · ").AppendLine(FormatDate(game.endedAtUtc));
        foreach (PlayerRecord player in game.ranking)
        {
            b.AppendLine();
            b.Append(player.rank.ToString(CultureInfo.InvariantCulture)).Append(". ").Append(player.name)
                .Append(": ").AppendLine(player.total.ToString(CultureInfo.InvariantCulture));
            foreach (CardRecord card in player.cards)
                b.Append("   ").Append(cardName(card.cardId)).Append(": ").AppendLine(card.value.ToString(CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>When a game ended, in local time, as the copied text gives it in every language.</summary>
    public static string FormatDate(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// When a game ended, in local time, by the language's own <paramref name="pattern"/> (its
    /// translators know how dates are written there better than the culture's short form) in
    /// <paramref name="culture"/>.
    /// </summary>
    public static string FormatDate(DateTime utc, string pattern, CultureInfo culture) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().ToString(pattern, culture);
}
