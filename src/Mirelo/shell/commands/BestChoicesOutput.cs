/*
 * Scores and searches the hands of the data manager's model, then reports them in one of two
 * forms. Write first builds a list that pairs each hand with its present total and its search
 * result, and only then picks WriteText or WriteJson, so both print the same figures. A null total
 * is carried through as the sign that there is no number to show: the text form words it as a
 * sentence, the JSON form writes null.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;

namespace Mirelo.Shell.Commands;

/// <summary>
/// <c>score --best</c>: for each hand, the highest total its choices can reach and the answers
/// that reach it, as text or JSON. The hands are searched on copies and stay as they are.
/// </summary>
internal static class BestChoicesOutput
{
    public static void Write(OrvaneDataManager dataManager, bool json, TextWriter stdout)
    {
        // ToList runs the scoring and the search of each hand here, once, so an exception in
        // either comes before any output.
        var results = dataManager.model.hands
            .Select(hand => (hand, now: Total(hand), best: new BestChoiceSearch(dataManager, hand, dataManager.m.l, answerAnew: true).Run()))
            .ToList();
        if (json)
            WriteJson(dataManager, results, stdout);
        else
            WriteText(dataManager, results, stdout);
    }

    /// <summary>
    /// The pass has to run before shouldContinue is read; when that is false afterwards, the number
    /// is dropped and null stands for a waiting hand.
    /// </summary>
    private static int? Total(OrvaneHand hand)
    {
        int total = hand.calculateScore();
        return hand.shouldContinue ? total : null;
    }

    private static void WriteText(OrvaneDataManager dataManager, List<(OrvaneHand hand, int? now, BestChoices best)> results, TextWriter stdout)
    {
        bool first = true;
        foreach (var (hand, now, best) in results)
        {
            if (!first)
                stdout.WriteLine();
            first = false;
            string was = now is int total ? "total now " + Number(total) : "waiting for a player's choice now";
            stdout.WriteLine(best.total is int reached
                ? $"{hand.playerName}: best total {Number(reached)} ({was})"
                : $"{hand.playerName}: no combination of answers could be scored ({was})");
            // An empty answer list means this only next to a total; without one, the line above
            // has already said that nothing could be scored.
            if (best.answers.Count == 0 && best.total is not null)
                stdout.WriteLine("  no choice to make");
            foreach (var chosen in best.answers)
                stdout.WriteLine($"  {dataManager.locCardName(chosen.card)}: {AnswerText(dataManager, chosen.answer)}");
            if (!best.complete)
                stdout.WriteLine($"  stopped after {Number(best.combinations)} combinations: the best of those tried");
        }
    }

    /// <summary>
    /// A missing target reads as a skip, whatever the suit; Suit.None means the answer names a card
    /// without changing its suit.
    /// </summary>
    private static string AnswerText(OrvaneDataManager dataManager, ChoiceAnswer answer)
    {
        if (answer.printedTarget is not { } target)
            return "skip";
        string name = dataManager.locCardName(target);
        return answer.suit == Suit.None ? name : $"{name} becomes {dataManager.locSuit(answer.suit)}";
    }

    private static void WriteJson(OrvaneDataManager dataManager, List<(OrvaneHand hand, int? now, BestChoices best)> results, TextWriter stdout)
    {
        using var buffer = new MemoryStream();
        // This inner using has to close before the buffer is read, because disposing the writer
        // flushes what it still holds. The relaxed encoder leaves accented letters and apostrophes
        // readable instead of turning them into escape sequences.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteStartArray("hands");
            foreach (var (hand, now, best) in results)
            {
                json.WriteStartObject();
                json.WriteString("playerName", hand.playerName);
                WriteNumberOrNull(json, "total", now);
                WriteNumberOrNull(json, "bestTotal", best.total);
                json.WriteBoolean("complete", best.complete);
                json.WriteNumber("combinations", best.combinations);
                json.WriteStartArray("answers");
                foreach (var chosen in best.answers)
                {
                    json.WriteStartObject();
                    json.WriteNumber("catalogueId", chosen.card.id);
                    json.WriteString("cardName", dataManager.locCardName(chosen.card));
                    json.WriteNumber("effectIndex", chosen.effectIndex);
                    json.WriteBoolean("skip", chosen.answer.skip);
                    // The target properties are left out, not written as null, when there is no
                    // target; suit below follows the same rule for Suit.None.
                    if (chosen.answer.printedTarget is { } target)
                    {
                        json.WriteNumber("targetId", target.id);
                        json.WriteString("targetName", dataManager.locCardName(target));
                    }
                    if (chosen.answer.suit != Suit.None)
                        json.WriteString("suit", chosen.answer.suit.ToString());
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stdout.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>
    /// Keeps the property in the object even without a value, so a consumer finds total and
    /// bestTotal for each hand.
    /// </summary>
    private static void WriteNumberOrNull(Utf8JsonWriter json, string name, int? value)
    {
        if (value is int number)
            json.WriteNumber(name, number);
        else
            json.WriteNull(name);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
