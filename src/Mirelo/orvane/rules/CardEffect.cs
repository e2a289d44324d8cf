using System.Collections.Concurrent;
using System.Reflection;
using Mirelo.Localization;
using Mirelo.Registry;

namespace Mirelo.Orvane.Rules;

/// <summary>
/// Base of every printed card effect. Fields marked <see cref="EffectConfigAttribute"/> are the
/// effect's configuration from the catalogue; the others are set by <see cref="Init"/> or by the pass.
/// </summary>
public abstract class CardEffect
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ConfigFields = new();

    public EffectPriority priority = EffectPriority.Wild;
    public EffectCategory category = EffectCategory.None;

    /// <summary>The hand card that carries the effect; set by <see cref="Init"/>.</summary>
    public OrvaneCardData cardData = null!;

    public bool hasUserSelection;

    /// <summary>The scene registry, taken at <see cref="Init"/>.</summary>
    protected Managers m = null!;

    public virtual void Init(OrvaneCardData cd)
    {
        cardData = cd;
        m = Managers.Get()!;
    }

    public virtual void applyEffect(OrvaneHand hand)
    {
    }

    /// <summary>Whether the printed effect names suit <paramref name="s"/>.</summary>
    public virtual bool effectAppliesToSuit(Suit s) => false;

    public virtual bool shouldApply(OrvaneHand hand)
    {
        if (priority != EffectPriority.Blanks && cardData.blanked)
            return false;
        if (category == EffectCategory.Penalty && cardData.penaltiesCleared)
            return false;
        return true;
    }

    /// <summary>The amount <see cref="applyEffect"/> would add to the own card, worked out without changing anything.</summary>
    public virtual int Score(OrvaneHand hand) => 0;

    public virtual void RemoveUserSelection()
    {
    }

    public virtual void OnSerialization(CardEffectSerialized ces)
    {
    }

    public virtual void OnDeserialization(CardEffectSerialized ces)
    {
    }

    public virtual int GetPriority() => (int)priority;

    /// <summary>Called when the card that owns the effect is destroyed; effects that subscribed to something let go here.</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>A fresh effect of the same kind with a copy of this one's configuration; run-time fields start at their defaults.</summary>
    public CardEffect Clone()
    {
        var copy = (CardEffect)Activator.CreateInstance(GetType())!;
        foreach (var field in GetConfigFields(GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(this)));
        return copy;
    }

    /// <summary>The configuration fields of an effect kind, base class fields first.</summary>
    public static FieldInfo[] GetConfigFields(Type kind) => ConfigFields.GetOrAdd(kind, static t =>
    {
        var chain = new List<Type>();
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            chain.Insert(0, type);
        return chain
            .SelectMany(type => type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            .Where(f => f.IsDefined(typeof(EffectConfigAttribute), false))
            .ToArray();
    });

    private static object? CopyValue(object? value) => value switch
    {
        List<CardEffect> effects => effects.Select(e => e.Clone()).ToList(),
        List<OrvaneCardData> cards => new List<OrvaneCardData>(cards),
        List<Suit> suits => new List<Suit>(suits),
        List<int> numbers => new List<int>(numbers),
        System.Collections.IList list => CopyList(list),
        _ => value,
    };

    private static System.Collections.IList CopyList(System.Collections.IList list)
    {
        var copy = (System.Collections.IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list)
            copy.Add(item);
        return copy;
    }

    /// <summary>An explanation line: the localized template of <paramref name="key"/> with its arguments, looked up when the line is read.</summary>
    protected DeferredText L(string key, params object[] args) => DeferredText.Of(m.l, key, args);

    /// <summary>The localized text of <paramref name="key"/> now, for prompts and notices shown at once.</summary>
    protected string Text(string key, params object[] args) => m.l.L(key, args);

    /// <summary>The card's localized name as it is now, looked up when the line is read.</summary>
    protected DeferredText locCardName(OrvaneCardData card) => m.table!.deferredCardName(card);

    protected DeferredText locSuit(Suit s) => m.table!.deferredSuit(s);

    /// <summary>The localized enumerator name of a suit (the key is the name itself).</summary>
    protected DeferredText suitWord(Suit s) => DeferredText.Of(m.l, s.ToString(), []);
}
