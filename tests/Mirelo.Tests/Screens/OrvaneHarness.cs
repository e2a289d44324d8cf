using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Registry;
using Mirelo.Tests.Platform;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// The "orvane" scene running headless over a small catalogue made in code and a temporary data
/// folder, with helpers to drive it through the pointer. Texts are shown as their keys (or as
/// whatever the shared localizer holds), so tests compare with <see cref="L(string)"/>.
/// </summary>
internal sealed class OrvaneHarness : IDisposable
{
    public const string SceneName = "orvane-test-scene";

    public readonly PointerScript pointer;
    public readonly OrvaneCatalogue catalogue = new();
    public readonly string dataFolder = Path.Combine(Path.GetTempPath(), "mirelo-screens", Guid.NewGuid().ToString("N"));

    private readonly LogCapture capture = new();
    private readonly HeadlessHarness host;

    public OrvaneHarness(int width = 1280, int height = 800)
    {
        host = new HeadlessHarness(width, height, dataFolder);
        pointer = new PointerScript(backend, loop);
        foreach (Suit suit in Enum.GetValues<Suit>())
            catalogue.suits.Add(new SuitData { suit = suit, suitName = "suit." + suit.ToString().ToLowerInvariant() });
    }

    public HeadlessBackend backend => host.backend;

    public FrameLoop loop => host.loop;

    /// <summary>The developer log lines this test wrote.</summary>
    public IReadOnlyList<string> log => capture.Lines;

    public Managers m => Managers.Get()!;

    public OrvaneScreenController rsc => m.rsc!;

    public OrvaneDataManager rdm => m.rdm!;

    public OrvaneScoringScreen screen => (OrvaneScoringScreen)rsc.currentView!;

    public OrvaneHand hand => screen.hand!;

    public static string L(string key) => Managers.Get()!.l.L(key);

    public OrvaneCardData Card(int id, Suit suit, int strength, params CardEffect[] effects)
    {
        var card = new OrvaneCardData { id = id, cardName = "c" + id, cardText = "t" + id, suit = suit, strength = strength, effectStack = effects.ToList() };
        catalogue.cards.Add(card);
        return card;
    }

    /// <summary>Writes a save file before the scene starts: one list of catalogue identifiers per player.</summary>
    public void Save(params int[][] hands)
    {
        Directory.CreateDirectory(dataFolder);
        string json = "{\"hands\":[" + string.Join(",", hands.Select((ids, i) =>
            "{\"playerName\":\"P" + (i + 1) + "\",\"serializedCards\":[" + string.Join(",", ids.Select(id => "{\"id\":" + id + "}")) + "]}")) + "]}";
        File.WriteAllText(Path.Combine(dataFolder, OrvaneDataManager.SaveFileName), json);
    }

    /// <summary>The catalogue identifiers of each saved hand, as the save file holds them now.</summary>
    public List<List<int>> SavedIds()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, OrvaneDataManager.SaveFileName)));
        return doc.RootElement.GetProperty("hands").EnumerateArray()
            .Select(hand => hand.GetProperty("serializedCards").EnumerateArray().Select(c => c.GetProperty("id").GetInt32()).ToList())
            .ToList();
    }

    /// <summary>Loads the scene (its controller shows no view by itself), then optionally the scoring screen.</summary>
    public OrvaneHarness Start(bool scoring = true, bool testMode = true)
    {
        loop.scenes.Register(SceneName, () => OrvaneScene.Build(SceneName, catalogue, dataFolder, testMode));
        loop.scenes.Register(OrvaneLandingScreen.LandingScene, () => new Node("landing"));
        loop.scenes.LoadScene(SceneName);
        TextsLoad.StepUntilShown(loop.scenes, () => Step());
        Step(2);
        if (scoring)
        {
            rsc.showScoringView();
            Step(30);
        }
        return this;
    }

    public void Step(int frames = 1) => pointer.Step(frames);

    /// <summary>Runs long enough for counting totals and motions to settle.</summary>
    public void Settle() => Step(40);

    public OrvaneScoringCard HandView(int catalogueId) => screen.handPool.GetCard(catalogueId)!;

    public OrvaneScoringCard ListView(int catalogueId) => screen.listPool.GetCard(catalogueId)!;

    /// <summary>Drags a card view to a point with the pointer: down first (out of the row), then across.</summary>
    public void DragCard(Node card, Vector2 to)
    {
        Vector2 from = card.Rect.center;
        pointer.Press(from);
        Vector2 direction = to.Y > from.Y ? new Vector2(0, 60) : new Vector2(0, -60);
        pointer.MoveTo(from + direction, steps: 4);
        pointer.MoveTo(to, steps: 8);
        pointer.Release();
        Step(2);
    }

    public Vector2 HandArea => screen.layout.handBack.Rect.center;

    public Vector2 ListArea => screen.layout.listBack.Rect.center;

    public void Tap(Node node)
    {
        pointer.Tap(node);
        Step();
    }

    public UIView? Popup => rsc.currentPopup;

    public void PressBack()
    {
        backend.script.PressKey(Key.Escape);
        backend.script.ReleaseKey(Key.Escape);
        Step(2);
    }

    public void Dispose()
    {
        capture.Dispose();
        host.Dispose();
        Managers.Get()?.Destroy();
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }
}
