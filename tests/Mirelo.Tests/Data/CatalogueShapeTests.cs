/*
 * Feeds CatalogueReader.Read small JSON documents in which one value has the wrong shape, and
 * compares the full text of the CatalogueException. Card and suit cases pass whole documents,
 * while effect cases pass only the effect, which WithEffect sets into a plain card. The last
 * theory checks the suit that comes out when the colour is accepted. Rewording a message in the
 * reader breaks its case here.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;

namespace Mirelo.Tests.Data;

/// <summary>The catalogue reader given values of the wrong shape, and the suits' banner colours it accepts.</summary>
public sealed class CatalogueShapeTests
{
    private const string Card = """{"id": 1, "suit": "Land", "effectStack": [EFFECT]}""";

    /// <summary>
    /// Ordinal matching is case-sensitive, so the EFFECT marker is replaced and the "effectStack"
    /// key keeps its name. The effect 3 gives "effectStack": [3].
    /// </summary>
    private static string WithEffect(string effect) => "{\"cards\": [" + Card.Replace("EFFECT", effect, StringComparison.Ordinal) + "]}";

    /// <summary>
    /// The place is given by array index, with the field added once the reader has got that far. A
    /// colour that is no array, has five parts, or has a part that is no number or lies outside 0
    /// to 1 gets the same message.
    /// </summary>
    [Theory]
    [InlineData("""{"cards": {}}""", "cards: expected an array")]
    [InlineData("""{"cards": [3]}""", "cards[0]: expected an object")]
    [InlineData("""{"cards": [{"id": "1", "suit": "Land"}]}""", "cards[0], field \"id\": expected a whole number")]
    [InlineData("""{"suits": [3]}""", "suits[0]: expected an object")]
    [InlineData("""{"suits": [{"suit": "Land", "colour": 1}]}""", "suits[0]: unknown field \"colour\"")]
    [InlineData("""{"suits": [{"suit": 3}]}""", "suits[0], field \"suit\": expected a suit name")]
    [InlineData("""{"suits": [{"suit": "Land", "suitName": 3}]}""", "suits[0], field \"suitName\": expected a string")]
    [InlineData("""{"suits": [{"suit": "Land", "bannerColor": "red"}]}""", "suits[0], field \"bannerColor\": expected an array of 3 or 4 numbers from 0 to 1")]
    [InlineData("""{"suits": [{"suit": "Land", "bannerColor": [1, 0.5, "x"]}]}""", "suits[0], field \"bannerColor\": expected an array of 3 or 4 numbers from 0 to 1")]
    [InlineData("""{"suits": [{"suit": "Land", "bannerColor": [1.5, 0, 0]}]}""", "suits[0], field \"bannerColor\": expected an array of 3 or 4 numbers from 0 to 1")]
    [InlineData("""{"suits": [{"suit": "Land", "bannerColor": [0, -0.1, 0]}]}""", "suits[0], field \"bannerColor\": expected an array of 3 or 4 numbers from 0 to 1")]
    [InlineData("""{"suits": [{"suit": "Land", "bannerColor": [0, 0, 0, 0, 0]}]}""", "suits[0], field \"bannerColor\": expected an array of 3 or 4 numbers from 0 to 1")]
    public void AValueOfTheWrongShapeIsRefusedSayingWhatWasExpected(string json, string message)
    {
        Assert.Equal(message, Assert.Throws<CatalogueException>(() => CatalogueReader.Read(json)).Message);
    }

    /// <summary>
    /// Inside an effect the place starts from the card's id, here 1, not its array index, and grows
    /// with the nesting. A kind that is present but not a string is reported as missing.
    /// </summary>
    [Theory]
    [InlineData("3", "card 1, effectStack[0]: expected an effect object")]
    [InlineData("""{"kind": 3}""", "card 1, effectStack[0]: has no \"kind\"")]
    [InlineData("""{"kind": "StraightBonus", "straights": [3]}""", "card 1, effectStack[0] StraightBonus, field \"straights\"[0]: expected an object")]
    [InlineData("""{"kind": "StraightBonus", "straights": [{"bonus": "x"}]}""", "card 1, effectStack[0] StraightBonus, field \"straights\"[0], field \"bonus\": expected a whole number")]
    public void AnEffectOfTheWrongShapeIsRefusedSayingWhere(string effect, string message)
    {
        Assert.Equal(message, Assert.Throws<CatalogueException>(() => CatalogueReader.Read(WithEffect(effect))).Message);
    }

    /// <summary>
    /// Three parts get 1 as the fourth; the second case shows that the limits 0 and 1 are
    /// themselves accepted.
    /// </summary>
    [Theory]
    [InlineData("[0.2, 0.4, 0.6]", 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData("[0, 1, 0.5, 0.25]", 0f, 1f, 0.5f, 0.25f)]
    public void ABannerColourHasThreeOrFourPartsAndIsOpaqueWithoutTheFourth(string color, float r, float g, float b, float a)
    {
        OrvaneCatalogue catalogue = CatalogueReader.Read("{\"suits\": [{\"suit\": \"Flood\", \"suitName\": \"suit.flood\", \"bannerColor\": " + color + "}]}");
        SuitData suit = Assert.Single(catalogue.suits);
        Assert.Equal((Suit.Flood, "suit.flood"), (suit.suit, suit.suitName));
        Assert.Equal(new BannerColor(r, g, b, a), suit.bannerColor);
    }
}
