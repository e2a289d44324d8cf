/*
 * Runs the score verb from raw arguments to printed result and exit code. Run parses the options,
 * reads the catalogue, opens a headless session and has a data manager built either by HandFromIds
 * or by HandsFromSave. It then hands that manager to one writer: the best-choice report, JSON or
 * text. WriteText and WriteJson call Score on a hand before they read its cards, since the output
 * shows the cards as the pass left them. Each refusal goes through Refuse, which prints to stderr
 * and yields the exit code.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Registry;

namespace Mirelo.Shell.Commands;

/// <summary>
/// The headless scorer: scores one hand of catalogue cards given by identifier, or every hand of a
/// save file (which it never writes), through the same data manager and scoring pass as the app.
/// </summary>
public static class ScoreCommand
{
    /// <summary>
    /// Also returned when a hand is still waiting for a choice; that is reported in the output, not
    /// as a failure.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitRefused = 2;

    private const string Usage =
        "usage: Mirelo score [--catalogue FILE] [--json] [--best] [--data-dir DIR] ID...\n" +
        "       Mirelo score [--catalogue FILE] [--json] [--best] [--data-dir DIR] --save FILE\n" +
        "  --best  print the answers to the hand's choices that give the highest total";

    /// <summary>
    /// What Parse collected. The ids stay as text because they can only be resolved once the
    /// catalogue is loaded.
    /// </summary>
    private sealed class Options
    {
        public string cataloguePath = CommandAssets.DefaultCataloguePath;
        public string? savePath;
        /// <summary>
        /// Null means the current directory. HandFromIds alone reads it; with --save the data
        /// manager works in the save file's own folder.
        /// </summary>
        public string? dataDir;
        public bool json;
        public bool best;
        public bool help;
        public readonly List<string> ids = new();
    }

    /// <summary>Runs the verb with the arguments that follow it; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = Parse(args, out string? problem);
        // A null result comes with a problem text, so the message is never empty here.
        if (options is null)
            return Refuse(stderr, problem + "\n" + Usage);
        // Answered before the catalogue is read, so help works even when that file is missing or
        // refused.
        if (options.help)
        {
            stdout.WriteLine(Usage);
            return ExitOk;
        }

        if (CommandAssets.ReadCatalogue(options.cataloguePath, out string refusal) is not { } catalogue)
            return Refuse(stderr, $"catalogue {options.cataloguePath} refused: {refusal}");

        // Lives until Run returns, so building, scoring and printing share one registry, and a
        // refusal further down still ends it.
        using var session = new HeadlessSession();
        Managers registry = session.registry;
        // Loaded before a hand is built, so the names printed later find their English texts.
        CommandAssets.LoadEnglish(registry);
        var dataManager = options.savePath is null
            ? HandFromIds(options, catalogue, registry, stderr)
            : HandsFromSave(options.savePath, catalogue, registry, stderr);
        // The builder that returned null has already printed its reason, so only the exit code is
        // left to give.
        if (dataManager is null)
            return ExitRefused;
        // --best is tested first and gets the json flag passed on, so --best --json prints the
        // best choices as JSON.
        if (options.best)
            BestChoicesOutput.Write(dataManager, options.json, stdout);
        else if (options.json)
            WriteJson(dataManager, stdout);
        else
            WriteText(dataManager, stdout);
        return ExitOk;
    }

    /// <summary>
    /// Returns null exactly when problem is set. The first mistake in the arguments ends the parse.
    /// </summary>
    private static Options? Parse(string[] args, out string? problem)
    {
        var options = new Options();
        problem = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--json":
                    options.json = true;
                    break;
                case "--best":
                    options.best = true;
                    break;
                case "--help" or "-h":
                    options.help = true;
                    break;
                case "--catalogue" or "--save" or "--data-dir":
                    // An empty value counts as missing, so the paths stored below have at least
                    // one character.
                    if (i + 1 >= args.Length || args[i + 1].Length == 0)
                    {
                        problem = $"{arg} needs a value";
                        return null;
                    }
                    string value = args[++i];
                    if (PathArgument.Problem(arg, value, folder: false) is { } wrong)
                    {
                        problem = wrong;
                        return null;
                    }
                    if (arg == "--catalogue")
                        options.cataloguePath = value;
                    else if (arg == "--save")
                        options.savePath = value;
                    else
                        options.dataDir = value;
                    break;
                default:
                    // A negative number is let through as an id: -5 is collected here and later
                    // refused by HandFromIds as an unknown card id, while -x is an unknown option.
                    if (arg.StartsWith('-') && !int.TryParse(arg, out _))
                    {
                        problem = $"unknown option {arg}";
                        return null;
                    }
                    options.ids.Add(arg);
                    break;
            }
        }
        // Help skips the checks below, so it needs neither ids nor a save file. A malformed
        // argument next to it has already been refused above.
        if (options.help)
            return options;
        // Exactly one source of cards must be given: ids alone or a save file alone.
        if (options.savePath is not null && options.ids.Count > 0)
            problem = "give card ids or --save FILE, not both";
        else if (options.savePath is null && options.ids.Count == 0)
            problem = "no card ids given";
        return problem is null ? options : null;
    }

    private static OrvaneDataManager? HandFromIds(Options options, OrvaneCatalogue catalogue, Managers registry, TextWriter stderr)
    {
        var dataManager = new OrvaneDataManager(catalogue, options.dataDir ?? Directory.GetCurrentDirectory());
        registry.rdm = dataManager;
        // The most a hand can hold is its seven cards and one taken from the discard pile.
        if (options.ids.Count > AddCardFromDiscard.SizeWithTakenCard)
        {
            Refuse(stderr, string.Create(CultureInfo.InvariantCulture, $"a hand holds at most {AddCardFromDiscard.SizeWithTakenCard} cards, {options.ids.Count} given"));
            return null;
        }
        // All ids are resolved before a game is created, so a bad one is refused before any card
        // is dealt. The list keeps the order of the command line.
        var printed = new List<OrvaneCardData>();
        foreach (string text in options.ids)
        {
            // Digits only: a sign or a space makes the id unknown, just like a number missing from
            // the catalogue.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !dataManager.cardsMap.TryGetValue(id, out var card))
            {
                Refuse(stderr, $"unknown card id {text}");
                return null;
            }
            // Compares the cards, not the typed text, so 7 and 007 count as the same card.
            if (printed.Contains(card))
            {
                Refuse(stderr, string.Create(CultureInfo.InvariantCulture, $"card id {id} given twice: a hand holds each catalogue card once"));
                return null;
            }
            printed.Add(card);
        }
        dataManager.m = registry;
        dataManager.SortCatalogue();
        dataManager.CreateNewGame();
        // Relies on CreateNewGame leaving at least one hand; the cards given on the command line
        // go into the first.
        var hand = dataManager.model.hands[0];
        foreach (var card in printed)
            dataManager.AddCard(hand, card.NewHandCard());
        return dataManager;
    }

    private static OrvaneDataManager? HandsFromSave(string savePath, OrvaneCatalogue catalogue, Managers registry, TextWriter stderr)
    {
        // Made absolute first because a bare file name has no directory part: game.json then gives
        // the current directory as the folder and game.json as the file. The existence check also
        // rules out a root path, for which GetDirectoryName would return null.
        string fullPath = Path.GetFullPath(savePath);
        if (!File.Exists(fullPath))
        {
            Refuse(stderr, $"save file {savePath} not found");
            return null;
        }
        var dataManager = new OrvaneDataManager(catalogue, Path.GetDirectoryName(fullPath)!, Path.GetFileName(fullPath));
        registry.rdm = dataManager;
        dataManager.Start(registry);
        // Start reports a bad file through loadError rather than a return value, so this has to be
        // checked before the model is used.
        if (dataManager.loadError is not null)
        {
            Refuse(stderr, $"save file {savePath} is broken: {dataManager.loadError}");
            return null;
        }
        // One unknown id refuses the whole file, because a hand scored without that card would
        // show a total that is not its own.
        if (dataManager.model.skippedCardIds.Count > 0)
        {
            Refuse(stderr, $"save file {savePath} names unknown card id {string.Join(", ", dataManager.model.skippedCardIds)}");
            return null;
        }
        return dataManager;
    }

    internal static void WriteText(OrvaneDataManager dataManager, TextWriter stdout)
    {
        bool first = true;
        foreach (var hand in dataManager.model.hands)
        {
            if (!first)
                stdout.WriteLine();
            first = false;
            // Has to come before the lines below: shouldContinue and the card values are read as
            // this call leaves them. A waiting hand gets no total, but its cards are still listed.
            int total = Score(hand);
            stdout.WriteLine(!hand.shouldContinue
                ? $"{hand.playerName}: not scored, waiting for a player's choice"
                : $"{hand.playerName}: total {total.ToString(CultureInfo.InvariantCulture)}");
            foreach (var card in hand.cards)
            {
                string blanked = card.blanked ? ", blanked" : "";
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {dataManager.locCardName(card)} ({dataManager.locSuit(card.suit)}) strength {card.strength}, modifier {OrvaneFormatUtil.FormatBonusString(card.modifier)}{blanked}, value {card.CalculateScore()}"));
                // Each line of the card's notes gets its own indented row; empty lines are
                // dropped, and a card without notes adds nothing.
                foreach (var line in card.cardInfo.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    stdout.WriteLine("    " + line);
            }
        }
    }

    internal static void WriteJson(OrvaneDataManager dataManager, TextWriter stdout)
    {
        // Utf8JsonWriter emits bytes while stdout takes text, so the document is gathered here and
        // decoded once the inner using has flushed the writer.
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteStartArray("hands");
            foreach (var hand in dataManager.model.hands)
            {
                int total = Score(hand);
                json.WriteStartObject();
                json.WriteString("playerName", hand.playerName);
                // A waiting hand has a null total and waitingForChoice set to true; a scored hand
                // has a number and no waitingForChoice property.
                if (!hand.shouldContinue)
                {
                    json.WriteNull("total");
                    json.WriteBoolean("waitingForChoice", true);
                }
                else
                {
                    json.WriteNumber("total", total);
                }
                json.WriteStartArray("cards");
                foreach (var card in hand.cards)
                {
                    json.WriteStartObject();
                    json.WriteNumber("id", card.id);
                    // Needs a catalogue card behind each card of the hand; one without it would
                    // throw here.
                    json.WriteNumber("catalogueId", card.catalogueCard!.id);
                    json.WriteString("cardName", card.cardName);
                    json.WriteString("suit", card.suit.ToString());
                    json.WriteNumber("strength", card.strength);
                    json.WriteNumber("modifier", card.modifier);
                    json.WriteBoolean("blanked", card.blanked);
                    json.WriteBoolean("penaltiesCleared", card.penaltiesCleared);
                    json.WriteString("cardInfo", card.cardInfo);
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
    /// Scores a hand as the scoring screen does: a pass that an effect stopped and asked to run
    /// again (a doppelganger that just took over its copy's penalties) runs again, so only a pass
    /// stopped by a question is reported as waiting. Each effect asks for that at most once.
    /// </summary>
    private static int Score(OrvaneHand hand)
    {
        // Set by the handler below whenever the hand reports a change during a pass. That is how
        // the loop tells an effect asking for another run from a question to the player.
        bool changed = false;
        void OnChanged(OrvaneHand _) => changed = true;
        hand.onChanged += OnChanged;
        try
        {
            // Caps the loop at the first pass plus one for each effect. With cards holding 2, 0
            // and 1 effects the cap is 4: after the fourth pass the counter reaches 0 and the loop
            // ends even if the hand changed again.
            int passes = 1 + hand.cards.Sum(c => c.effectStack.Count);
            int total;
            do
            {
                // Cleared before each pass; otherwise a change from an earlier pass would make one
                // stopped by a question run again.
                changed = false;
                total = hand.calculateScore();
            }
            while (!hand.shouldContinue && changed && --passes > 0);
            return total;
        }
        finally
        {
            // Runs even when scoring throws, so the hand does not keep a handler from a finished
            // call.
            hand.onChanged -= OnChanged;
        }
    }

    /// <summary>
    /// Returns the exit code so that Run can print and leave in one statement; the two builders
    /// ignore it and return null instead.
    /// </summary>
    private static int Refuse(TextWriter stderr, string message)
    {
        stderr.WriteLine("score: " + message);
        return ExitRefused;
    }
}
