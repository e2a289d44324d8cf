using System.Text.RegularExpressions;
using Mirelo.Localization;
using Mirelo.Notify;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Registry;

namespace Mirelo.Tests.Rules;

/// <summary>
/// A small scoring scene for tests: a catalogue made in code, a data manager over it, and a
/// registry. Explanation keys read as the key followed by their arguments ("info.bonus.with.card
/// +10 c1"), so tests check both without depending on the English wording. Card names are "c" + id.
/// </summary>
public sealed partial class RulesScene : IDisposable
{
    private static readonly List<KeyValuePair<string, string>> Templates = BuildTemplates();

    private readonly OrvaneCatalogue catalogue;
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));
    private OrvaneDataManager? dataManager;

    private readonly LogCapture capture = new();

    public readonly Managers m;

    /// <summary>A scene over a catalogue made in code with <see cref="Card"/>.</summary>
    public RulesScene()
        : this(new OrvaneCatalogue())
    {
        foreach (var suit in Enum.GetValues<Suit>())
            catalogue.suits.Add(new SuitData { suit = suit, suitName = "suit." + suit.ToString().ToLowerInvariant() });
    }

    /// <summary>A scene over a given catalogue.</summary>
    public RulesScene(OrvaneCatalogue catalogue)
    {
        this.catalogue = catalogue;
        m = new Managers(new Loc());
        m.l.Localizer.SetPairs(Templates);
    }

    /// <summary>The developer log lines written since the scene was made.</summary>
    public IReadOnlyList<string> log => capture.Lines;

    /// <summary>The catalogue shipped with the app.</summary>
    public static OrvaneCatalogue Shipped() => CatalogueReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "assets", "orvane", "catalogue.json"));

    /// <summary>The English texts shipped with the app.</summary>
    public static Dictionary<string, string> English() =>
        LocaleTextParser.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Localization", "en_US.txt")));

    public string DataFolder => dataFolder;

    /// <summary>The data manager, started on first use; cards must all be defined before.</summary>
    public OrvaneDataManager dm
    {
        get
        {
            if (dataManager is null)
            {
                dataManager = new OrvaneDataManager(catalogue, dataFolder);
                // Shown the way the scoring scene shows them.
                dataManager.onNotice += text => Notices.ShowBanner(text);
                m.rdm = dataManager;
                dataManager.Start(m);
            }
            return dataManager;
        }
    }

    public OrvaneCardData Card(int id, Suit suit, int strength, params CardEffect[] effects)
    {
        if (dataManager is not null)
            throw new InvalidOperationException("define every card before the first hand");
        var card = new OrvaneCardData { id = id, cardName = "c" + id, cardText = "t" + id, suit = suit, strength = strength, effectStack = effects.ToList() };
        catalogue.cards.Add(card);
        return card;
    }

    /// <summary>The first player's hand holding hand cards of the given catalogue identifiers, in order.</summary>
    public OrvaneHand HandOf(params int[] catalogueIds) => Hand(catalogueIds.Select(id => dm.cardsMap[id]).ToArray());

    /// <summary>The first player's hand holding hand cards of the given catalogue cards, in order.</summary>
    public OrvaneHand Hand(params OrvaneCardData[] printed)
    {
        var hand = dm.model.hands[0];
        foreach (var card in printed)
            dm.AddCard(hand, card.NewHandCard());
        return hand;
    }

    public static OrvaneCardData In(OrvaneHand hand, int catalogueId) => hand.cardsMap[catalogueId];

    /// <summary>An effect that blanks the hand cards of the given catalogue identifiers in the blanking phase.</summary>
    public static ProbeEffect Blanks(params int[] catalogueIds) => new()
    {
        at = EffectPriority.Blanks,
        act = (hand, _) =>
        {
            foreach (int id in catalogueIds)
            {
                var card = In(hand, id);
                card.blanked = true;
                card.strength = 0;
            }
        },
    };

    /// <summary>The explanation lines of a card.</summary>
    public static string[] Lines(OrvaneCardData card) => card.cardInfo.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        capture.Dispose();
        m.l.Localizer.RemoveKeys(Templates.Select(p => p.Key));
        m.Destroy();
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }

    private static List<KeyValuePair<string, string>> BuildTemplates()
    {
        using var stream = typeof(OrvaneDataManager).Assembly.GetManifestResourceStream("Localization/en_US.txt")!;
        using var reader = new StreamReader(stream);
        var templates = new List<KeyValuePair<string, string>>();
        foreach (var (key, text) in LocaleTextParser.Parse(reader.ReadToEnd()))
        {
            if (!key.StartsWith("info.") && !key.StartsWith("source.info.") && !key.StartsWith("no."))
                continue;
            int count = Placeholder().Matches(text).Select(x => int.Parse(x.Groups[1].Value) + 1).DefaultIfEmpty(0).Max();
            templates.Add(new(key, key + string.Concat(Enumerable.Range(0, count).Select(i => " {" + i + "}"))));
        }
        return templates;
    }

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();
}
