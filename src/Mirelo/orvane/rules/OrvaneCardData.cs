using System.Globalization;

namespace Mirelo.Orvane.Rules;

/// <summary>
/// The card record: a catalogue card (the printed definition) or a hand card (a clone of a
/// catalogue card plus the scoring state of the last pass). Cards compare and hash by <see cref="id"/>.
/// </summary>
public sealed class OrvaneCardData : IEquatable<OrvaneCardData>
{
    /// <summary>On a hand card: the identifier of the card it currently stands for.</summary>
    public int id;
    public string cardName = "";
    public string cardText = "";
    public int strength;
    public Suit suit;
    public List<CardEffect> effectStack = new();

    /// <summary>On a hand card: the catalogue card it was made from; null on catalogue cards.</summary>
    public OrvaneCardData? catalogueCard;
    public int modifier;
    public bool blanked;
    public bool penaltiesCleared;
    /// <summary>The explanation lines of the last pass, each followed by a newline.</summary>
    public string cardInfo
    {
        get => explanation.Text;
        set => explanation.Set(value);
    }

    /// <summary>The explanation lines as written by the last pass; <see cref="cardInfo"/> is their text.</summary>
    public CardExplanation explanation { get; } = new();
    public bool hasUserSelection;
    public OrvaneCardData? child;
    public int childId;
    public OrvaneCardData? parent;
    public OrvaneCardDataState? savedState;

    /// <summary>Set once the hand card and its effects have been destroyed; holders must let go of it.</summary>
    public bool destroyed;

    /// <summary>A copy of the definition with its own copy of every effect; run-time fields start at their defaults.</summary>
    public OrvaneCardData Clone()
    {
        var copy = new OrvaneCardData
        {
            id = id,
            cardName = cardName,
            cardText = cardText,
            strength = strength,
            suit = suit,
            effectStack = new List<CardEffect>(effectStack.Count),
        };
        foreach (var effect in effectStack)
            copy.effectStack.Add(effect.Clone());
        return copy;
    }

    /// <summary>A hand card made from this catalogue card: cloned and initialised.</summary>
    public OrvaneCardData NewHandCard()
    {
        var card = Clone();
        card.Init(this);
        return card;
    }

    public void Init(OrvaneCardData p)
    {
        foreach (var effect in effectStack)
        {
            effect.Init(this);
            if (effect.hasUserSelection)
                hasUserSelection = true;
        }
        catalogueCard = p;
        cardInfo = "";
    }

    /// <summary>The start-of-pass reset: back to the catalogue card's definition, no modifier, no explanation.</summary>
    public void Reset()
    {
        var printed = catalogueCard!;
        blanked = false;
        penaltiesCleared = false;
        cardName = printed.cardName;
        strength = printed.strength;
        suit = printed.suit;
        id = printed.id;
        modifier = 0;
        cardInfo = "";
    }

    public int CalculateScore() => blanked ? 0 : strength + modifier;

    public void RemoveUserSelection()
    {
        foreach (var effect in effectStack)
            effect.RemoveUserSelection();
    }

    public bool effectsAppliesToSuits(EffectCategory c, List<Suit> suits)
    {
        foreach (var effect in effectStack)
        {
            if (effect.category != c)
                continue;
            foreach (var s in suits)
                if (effect.effectAppliesToSuit(s))
                    return true;
        }
        return false;
    }

    public bool hasPenalty()
    {
        foreach (var effect in effectStack)
            if (effect.category == EffectCategory.Penalty)
                return true;
        return false;
    }

    /// <summary>Appends one explanation line: a string, or a deferred text looked up when the explanation is read.</summary>
    public void Log(object line) => explanation.Add(line);

    /// <summary>Links this card as the child of <paramref name="p"/>, or with null unlinks it from its parent.</summary>
    public void SetParent(OrvaneCardData? p)
    {
        if (p is not null)
        {
            parent = p;
            p.child = this;
            return;
        }
        if (parent?.child is { } sibling && sibling.id == id)
            parent.child = null;
        parent = null;
    }

    public void SaveState() => savedState = new OrvaneCardDataState(this);

    public void RestoreState() => savedState?.Restore();

    /// <summary>Destroys the hand card's effects; called once the frame that removed the card is done.</summary>
    public void Destroy()
    {
        if (destroyed)
            return;
        destroyed = true;
        foreach (var effect in effectStack)
            effect.OnDestroy();
    }

    public void OnSerialization(OrvaneCardSerialized rcs)
    {
        rcs.id = catalogueCard?.id ?? id;
        if (child is not null)
            rcs.childId = child.catalogueCard?.id ?? child.id;
        foreach (var effect in effectStack)
            rcs.effectStackParams.Add(new CardEffectSerialized(effect));
    }

    public void OnDeserialization(OrvaneCardSerialized rcs)
    {
        childId = rcs.childId;
        var saved = rcs.effectStackParams;
        if (saved is null)
            return;
        int common = Math.Min(effectStack.Count, saved.Count);
        for (int i = 0; i < common; i++)
        {
            var entry = saved[i] ?? new CardEffectSerialized();
            entry.effectParams ??= new List<string>();
            effectStack[i].OnDeserialization(entry);
        }
    }

    public override string ToString()
    {
        string represented = catalogueCard is not null && catalogueCard.id != id ? ":" + catalogueCard.id : "";
        return string.Create(CultureInfo.InvariantCulture, $"[OrvaneCardData {id}{represented},{cardName} suit:{suit}, strength:{strength}, blanked:{blanked}, penaltiesCleared:{penaltiesCleared}]");
    }

    public bool Equals(OrvaneCardData? other) => other is not null && other.id == id;

    public override bool Equals(object? obj) => obj is OrvaneCardData other && other.id == id;

    public override int GetHashCode() => id;

    public static bool operator ==(OrvaneCardData? a, OrvaneCardData? b) =>
        a is null ? b is null : b is not null && a.id == b.id;

    public static bool operator !=(OrvaneCardData? a, OrvaneCardData? b) => !(a == b);
}
