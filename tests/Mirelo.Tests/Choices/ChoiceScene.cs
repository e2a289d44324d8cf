using Mirelo.Orvane.Choices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Choices;

/// <summary>
/// A scoring scene for choice tests: the rules test scene with a scripted prompter installed, and
/// a frame step that does what the loop does each frame: the waits run, the shown hand is scored
/// again when it changed, the save file is written when asked for, removed cards are destroyed.
/// </summary>
public sealed class ChoiceScene : IDisposable
{
    public readonly RulesScene s;
    public readonly ScriptedPrompter prompter = new();
    private OrvaneHand? shown;
    private bool dirty;

    public ChoiceScene()
        : this(new RulesScene())
    {
    }

    /// <summary>A choice scene over the scene <paramref name="rules"/> (for instance over the shipped catalogue).</summary>
    public ChoiceScene(RulesScene rules)
    {
        s = rules;
        ChoicePrompters.Install(s.m, prompter);
    }

    public OrvaneCardData Card(int id, Suit suit, int strength, params CardEffect[] effects) => s.Card(id, suit, strength, effects);

    /// <summary>
    /// The first hand with these cards (catalogue cards, or hand cards already made), shown on the
    /// scoring screen and scored once.
    /// </summary>
    public OrvaneHand Hand(params OrvaneCardData[] cards)
    {
        var hand = s.dm.model.hands[0];
        foreach (var card in cards)
            s.dm.AddCard(hand, card.catalogueCard is null ? card.NewHandCard() : card);
        Show(hand);
        Frame();
        return hand;
    }

    /// <summary>Makes <paramref name="hand"/> the hand the scoring screen shows and scores it next frame.</summary>
    public void Show(OrvaneHand hand)
    {
        if (shown is not null)
            shown.onChanged -= OnChanged;
        shown = hand;
        hand.onChanged += OnChanged;
        dirty = true;
    }

    public int LastTotal { get; private set; }

    private void OnChanged(OrvaneHand _) => dirty = true;

    public void Frame()
    {
        prompter.StepWaits();
        if (dirty && shown is not null)
        {
            dirty = false;
            LastTotal = shown.calculateScore();
        }
        s.dm.Update();
        s.dm.LateUpdate();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Reads the save file again, as a restart does, and shows the first hand.</summary>
    public OrvaneHand Restart()
    {
        Frame();
        s.dm.LoadModel();
        var hand = s.dm.model.hands[0];
        Show(hand);
        Frame();
        return hand;
    }

    /// <summary>A hand card of <paramref name="printed"/> whose effects restore these saved choices, as a saved hand's card does.</summary>
    public static OrvaneCardData Restored(OrvaneCardData printed, params string[][] effectParams)
    {
        var card = printed.Clone();
        card.OnDeserialization(new OrvaneCardSerialized
        {
            effectStackParams = effectParams.Select(p => new CardEffectSerialized { effectParams = p.ToList() }).ToList(),
        });
        card.Init(printed);
        return card;
    }

    public static T Effect<T>(OrvaneHand hand, int catalogueId) where T : CardEffect =>
        hand.cardsMap[catalogueId].effectStack.OfType<T>().First();

    /// <summary>The saved choice strings of each effect of the saved card <paramref name="catalogueId"/> of the first hand.</summary>
    public string[][] Saved(int catalogueId)
    {
        var model = OrvaneSaveFile.Read(s.dm.modelPath, out _)!;
        return model.hands[0].serializedCards.Single(c => c.id == catalogueId).effectStackParams.Select(e => e.effectParams.ToArray()).ToArray();
    }

    public void Dispose() => s.Dispose();
}
