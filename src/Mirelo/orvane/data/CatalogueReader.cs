/*
 * Turns catalogue JSON into suit records and cards in two steps. ReadFile and Read hand the parsed
 * root to Build on a fresh reader, whose fields collect the cards, an index by id and the card
 * references still to be filled. Effects and nested records are filled by reflection, with the
 * field's type deciding how its JSON value is read. References to cards are only noted while cards
 * are read and are looked up after the last one, so a card may name one that comes later. Every
 * reading method carries a text of its position, which becomes the start of the refusal message.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Data;

/// <summary>
/// Reads the catalogue JSON: suit records, cards and their effects by kind name and field names.
/// A catalogue with any fault is refused as a whole with a <see cref="CatalogueException"/> that
/// names the card and the field; nothing is ever half loaded.
/// </summary>
public sealed class CatalogueReader
{
    /// <summary>
    /// Ordinal lookup, so suit names must match the enum member's case exactly, and a number
    /// written as text is unknown here although Enum.Parse would take it.
    /// </summary>
    private static readonly Dictionary<string, Suit> SuitNames =
        Enum.GetValues<Suit>().ToDictionary(s => s.ToString(), StringComparer.Ordinal);

    private readonly OrvaneCatalogue catalogue = new();
    /// <summary>
    /// A card enters only once all its fields have been read. Serves both the duplicate check and
    /// the final lookup of references.
    /// </summary>
    private readonly Dictionary<int, OrvaneCardData> byId = new();
    /// <summary>
    /// Each entry holds the very list object already stored in an effect or record field, so
    /// filling it later fills the field. Replacing that list in between would lose the cards.
    /// </summary>
    private readonly List<(List<OrvaneCardData> list, int id, string where)> cardReferences = new();

    private CatalogueReader()
    {
    }

    public static OrvaneCatalogue ReadFile(string path)
    {
        string json;
        try
        {
            json = InputFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become a refusal; other exceptions pass through
            // unchanged.
            throw new CatalogueException($"cannot read {path}: {e.Message}", e);
        }
        return Read(json);
    }

    public static OrvaneCatalogue Read(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new CatalogueException("does not parse: " + e.Message, e);
        }
        // The elements read from the document's memory, so it has to stay open until Build
        // returns. The catalogue keeps only strings and numbers taken out of it. A new reader for
        // each call keeps ids and references of one catalogue out of the next.
        using (document)
            return new CatalogueReader().Build(document.RootElement);
    }

    /// <summary>
    /// Both members are optional and may come in either order; an empty object gives an empty
    /// catalogue.
    /// </summary>
    private OrvaneCatalogue Build(JsonElement root)
    {
        Expect(root, JsonValueKind.Object, "the catalogue", "an object");
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "suits":
                    ReadArray(member.Value, "suits", (item, where) => catalogue.suits.Add(ReadSuitRecord(item, where)));
                    break;
                case "cards":
                    ReadArray(member.Value, "cards", ReadCard);
                    break;
                default:
                    throw Refuse("the catalogue", $"unknown member \"{member.Name}\"");
            }
        }
        // Runs after all members, when the index is complete. Cards are added in the order their
        // ids were written, and an id listed twice is added twice.
        foreach (var (list, id, where) in cardReferences)
        {
            if (!byId.TryGetValue(id, out var card))
                throw Refuse(where, $"no card has id {id}");
            list.Add(card);
        }
        return catalogue;
    }

    private static void ReadArray(JsonElement value, string where, Action<JsonElement, string> readItem)
    {
        Expect(value, JsonValueKind.Array, where, "an array");
        // Counts from 0, so the second card is reported as "cards[1]" until its id is known.
        int index = 0;
        foreach (var item in value.EnumerateArray())
            readItem(item, $"{where}[{index++}]");
    }

    private static SuitData ReadSuitRecord(JsonElement item, string where)
    {
        Expect(item, JsonValueKind.Object, where, "an object");
        var record = new SuitData();
        // Needed because a suit that was never read would look the same as one read with the
        // enum's default value.
        bool hasSuit = false;
        foreach (var member in item.EnumerateObject())
        {
            string field = $"{where}, field \"{member.Name}\"";
            switch (member.Name)
            {
                case "suit":
                    record.suit = ReadSuit(member.Value, field);
                    hasSuit = true;
                    break;
                case "suitName":
                    record.suitName = ReadString(member.Value, field);
                    break;
                case "bannerColor":
                    record.bannerColor = ReadColor(member.Value, field);
                    break;
                default:
                    throw Refuse(where, $"unknown field \"{member.Name}\"");
            }
        }
        if (!hasSuit)
            throw Refuse(where, "has no \"suit\"");
        return record;
    }

    private void ReadCard(JsonElement item, string position)
    {
        Expect(item, JsonValueKind.Object, position, "an object");
        // The id is fetched ahead of the loop, wherever it stands in the object, so that messages
        // about the other fields can name the card.
        if (!item.TryGetProperty("id", out var idValue))
            throw Refuse(position, "has no \"id\"");
        int id = ReadInt(idValue, $"{position}, field \"id\"");
        if (id <= 0)
            throw Refuse($"{position}, field \"id\"", "must be a positive whole number");
        string where = $"card {id}";
        if (byId.ContainsKey(id))
            throw Refuse(where, $"another card already has id {id}");

        var card = new OrvaneCardData { id = id };
        bool hasSuit = false;
        foreach (var member in item.EnumerateObject())
        {
            string field = $"{where}, field \"{member.Name}\"";
            switch (member.Name)
            {
                // Already read above; without this case the id would be refused as an unknown
                // field.
                case "id":
                    break;
                case "cardName":
                    card.cardName = ReadString(member.Value, field);
                    break;
                case "cardText":
                    card.cardText = ReadString(member.Value, field);
                    break;
                case "strength":
                    card.strength = ReadInt(member.Value, field);
                    break;
                case "suit":
                    card.suit = ReadSuit(member.Value, field);
                    hasSuit = true;
                    break;
                case "effectStack":
                    ReadArray(member.Value, $"{where}, effectStack", (effect, at) => card.effectStack.Add(ReadEffect(effect, at)));
                    break;
                default:
                    throw Refuse(where, $"unknown field \"{member.Name}\"");
            }
        }
        if (!hasSuit)
            throw Refuse(where, "has no \"suit\"");
        byId[id] = card;
        catalogue.cards.Add(card);
    }

    private CardEffect ReadEffect(JsonElement item, string where)
    {
        Expect(item, JsonValueKind.Object, where, "an effect object");
        // The kind comes first because it decides which other fields are allowed.
        if (!item.TryGetProperty("kind", out var kindValue) || kindValue.ValueKind != JsonValueKind.String)
            throw Refuse(where, "has no \"kind\"");
        string kindName = kindValue.GetString()!;
        var kind = EffectKinds.Find(kindName) ?? throw Refuse(where, $"unknown effect kind \"{kindName}\"");
        where = $"{where} {kindName}";

        var effect = EffectKinds.Create(kind);
        var fields = CardEffect.GetConfigFields(kind);
        foreach (var member in item.EnumerateObject())
        {
            if (member.Name == "kind")
                continue;
            // Names match by exact case. A field the JSON leaves out keeps the value the new
            // effect was created with.
            var field = Array.Find(fields, f => f.Name == member.Name)
                ?? throw Refuse(where, $"unknown field \"{member.Name}\"");
            field.SetValue(effect, ReadValue(field.FieldType, member.Value, $"{where}, field \"{member.Name}\""));
        }
        return effect;
    }

    /// <summary>
    /// The two specific list types must be tested before the general one: cards are written as ids
    /// and effects need their kind, while the general branch would read both as plain records.
    /// </summary>
    private object ReadValue(Type type, JsonElement value, string where)
    {
        if (type == typeof(int))
            return ReadInt(value, where);
        if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw Refuse(where, "expected true or false");
            return value.GetBoolean();
        }
        if (type == typeof(string))
            return ReadString(value, where);
        if (type == typeof(Suit))
            return ReadSuit(value, where);
        if (type == typeof(List<OrvaneCardData>))
        {
            var cards = new List<OrvaneCardData>();
            // The list is returned empty and gets its cards at the end of Build.
            ReadArray(value, where, (item, at) => cardReferences.Add((cards, ReadInt(item, at), at)));
            return cards;
        }
        if (type == typeof(List<CardEffect>))
        {
            var effects = new List<CardEffect>();
            ReadArray(value, where, (item, at) => effects.Add(ReadEffect(item, at)));
            return effects;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            // Recurses on the element type, so lists of lists work too.
            ReadArray(value, where, (item, at) => list.Add(ReadValue(elementType, item, at)));
            return list;
        }
        // Any type not handled above counts as a record. A float field, for example, would refuse
        // a plain number with "expected an object".
        return ReadRecord(type, value, where);
    }

    /// <summary>A plain record of the catalogue data (for example one table entry): every public field by name.</summary>
    private object ReadRecord(Type type, JsonElement value, string where)
    {
        Expect(value, JsonValueKind.Object, where, "an object");
        // Needs a parameterless constructor. The value stays boxed as object, so setting fields
        // also works on a struct.
        var record = Activator.CreateInstance(type)!;
        foreach (var member in value.EnumerateObject())
        {
            var field = type.GetField(member.Name, BindingFlags.Instance | BindingFlags.Public)
                ?? throw Refuse(where, $"unknown field \"{member.Name}\"");
            field.SetValue(record, ReadValue(field.FieldType, member.Value, $"{where}, field \"{member.Name}\""));
        }
        return record;
    }

    private static int ReadInt(JsonElement value, string where)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 3000000000, which is beyond the int range.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            throw Refuse(where, "expected a whole number");
        return number;
    }

    private static string ReadString(JsonElement value, string where)
    {
        // A JSON null is refused, while an empty string is accepted.
        Expect(value, JsonValueKind.String, where, "a string");
        return value.GetString()!;
    }

    private static Suit ReadSuit(JsonElement value, string where)
    {
        Expect(value, JsonValueKind.String, where, "a suit name");
        string name = value.GetString()!;
        return SuitNames.TryGetValue(name, out var suit) ? suit : throw Refuse(where, $"unknown suit \"{name}\"");
    }

    private static BannerColor ReadColor(JsonElement value, string where)
    {
        Expect(value, JsonValueKind.Array, where, "an array of 3 or 4 numbers from 0 to 1");
        var parts = new List<float>();
        foreach (var item in value.EnumerateArray())
        {
            // Both ends of the range are allowed.
            if (item.ValueKind != JsonValueKind.Number || item.GetDouble() is < 0 or > 1)
                throw Refuse(where, "expected an array of 3 or 4 numbers from 0 to 1");
            parts.Add((float)item.GetDouble());
        }
        if (parts.Count is not (3 or 4))
            throw Refuse(where, "expected an array of 3 or 4 numbers from 0 to 1");
        // Alpha defaults to opaque: [0.2, 0.4, 0.6] gives an alpha of 1.
        return new BannerColor(parts[0], parts[1], parts[2], parts.Count == 4 ? parts[3] : 1f);
    }

    private static void Expect(JsonElement value, JsonValueKind kind, string where, string what)
    {
        if (value.ValueKind != kind)
            throw Refuse(where, "expected " + what);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw after ?? or in a
    /// conditional and the compiler knows the path ends there.
    /// </summary>
    private static CatalogueException Refuse(string where, string problem) => new($"{where}: {problem}");
}
