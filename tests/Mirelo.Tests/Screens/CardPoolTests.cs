/*
 * Checks that the card pool reuses one fixed set of views while its cards change, and how each
 * view draws its score, its blanked look and its pictures. The constructor defines the cards,
 * starts the data manager, builds the node tree and only then calls Init on the pool. The tests
 * hand cards to the pool with SetData and read the result from pool.cards or from the container's
 * children, whose order is the screen order. A later change to a hand card reaches its view
 * through RefreshScoring.
 */
using System.Numerics;
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Drag;
using Mirelo.Orvane.Screens.Layout;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Tests.Platform;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Screens;

[Collection(SceneRegistryCollection.Name)]
public sealed class CardPoolTests : IDisposable
{
    private readonly RulesScene scene = new();
    private readonly HeadlessHarness h = new();
    private readonly CardPool pool;
    private readonly Node help = new("noCardsHelpView");
    private readonly OrvaneCardData[] printed;
    private readonly LogCapture log = new();

    public CardPoolTests()
    {
        // The card with identifier i sits at index i - 1, so printed[5] is card 6. Strength equals
        // the identifier, which the score test relies on.
        printed = Enumerable.Range(1, 12).Select(i => scene.Card(i, (Suit)(i % 10), i)).ToArray();
        scene.Card(50, Suit.Wild, 0);
        // Reading the property starts the data manager. Card throws after that, so every
        // definition stands above this line.
        _ = scene.dm;
        var list = new DragGestureScrollRect("list") { horizontal = true, vertical = false };
        var grid = new CardGridLayoutGroup("container") { constraint = Mirelo.Platform.Widgets.GridLayoutGroup.Constraint.FixedRowCount, constraintCount = 1, cellSize = new Vector2(120, 168) };
        list.SetContent(grid);
        var drag = new Node("dragContainer");
        pool = new CardPool("pool", list, grid, drag) { noCardsHelpView = help };
        pool.AddChild(list).SetRect(0, 0, 1200, 200);
        pool.AddChild(help);
        loop.root.AddChild(pool).SetRect(0, 0, 1200, 200);
        loop.root.AddChild(drag).Stretch();
        pool.Init();
    }

    private FrameLoop loop => h.loop;

    public void Dispose()
    {
        // Torn down in the reverse order of creation, so the views go before the scene that holds
        // their card data.
        log.Dispose();
        h.Dispose();
        scene.Dispose();
    }

    /// <summary>
    /// Takes identifiers 1 to 12. The wild card 50 is not in this array and is reached through the
    /// data manager's map.
    /// </summary>
    private List<OrvaneCardData> Cards(params int[] ids) => ids.Select(i => printed[i - 1]).ToList();

    /// <summary>
    /// Spare views stay in the container but are inactive, so they are skipped here. The
    /// identifiers are the current ones, in screen order.
    /// </summary>
    private IEnumerable<int> ShownIds() =>
        pool.container.Children.OfType<OrvaneScoringCard>().Where(v => v.activeSelf).Select(v => v.cardData!.id);

    [Fact]
    public void TheTenViewsAreMadeOnceAndReusedThroughEveryChange()
    {
        // Remembers the views before any change. The comparisons below are between sets, because
        // inserting and removing may reorder the views.
        var views = pool.cards.ToHashSet();
        Assert.Equal(CardPool.ViewCount, views.Count);

        pool.SetData(Cards(1, 2, 3, 4));
        pool.AddCardAt(0, printed[5]);
        pool.RemoveCard(printed[1]);
        pool.HideCards(Cards(3));
        pool.RevealCards(Cards(3));
        pool.SetData(Cards(7, 8));

        Assert.True(views.SetEquals(pool.cards));
        Assert.True(views.SetEquals(pool.container.Children.OfType<OrvaneScoringCard>()));
        // The equal count shows that no view was added, dropped or left behind, and that the
        // container holds nothing else.
        Assert.Equal(CardPool.ViewCount, pool.container.childCount);
    }

    [Fact]
    public void AnEmptyDataSetShowsTheHelpViewUntilACardArrives()
    {
        pool.SetData(new List<OrvaneCardData>());
        Assert.True(help.activeSelf);
        Assert.All(pool.cards, v => Assert.False(v.activeSelf));

        pool.AddCard(printed[0]);
        Assert.False(help.activeSelf);
        Assert.Equal([1], ShownIds());
    }

    [Fact]
    public void InsertingAndRemovingKeepTheScreenOrderOfTheRest()
    {
        pool.SetData(Cards(1, 2, 3));
        pool.AddCardAt(0, printed[8]);
        Assert.Equal([9, 1, 2, 3], ShownIds());
        // The view now at the front of pool.cards is renamed after the card it was given.
        Assert.Equal("card 9", pool.cards[0].name);

        pool.RemoveCard(printed[1]);
        Assert.Equal([9, 1, 3], ShownIds());
        // Three cards leave spare views at the end of the container, and a spare view holds no
        // card data.
        Assert.Null(pool.container.Children[^1] is OrvaneScoringCard last ? last.cardData : null);
        Assert.Equal([9, 1, 3], pool.cardDatum.Select(c => c.id));
    }

    [Fact]
    public void HidingAndRevealingLeaveTheDataSetAlone()
    {
        pool.SetData(Cards(1, 2, 3));
        pool.HideCards(Cards(2, 3));
        Assert.Equal([1], ShownIds());
        Assert.Single(pool.visibleCards);
        Assert.Equal(3, pool.cardDatum.Count);

        // Card 3 comes back behind card 1, in its data set order. Card 11 was never in the data
        // set, so revealing it does nothing.
        pool.RevealCards(Cards(3, 11));
        Assert.Equal([1, 3], ShownIds());

        // The help view depends on what is visible: it appears here although the data set still
        // has three cards.
        pool.HideCards(Cards(1, 3));
        Assert.True(help.activeSelf);
    }

    [Fact]
    public void RemovingACardThePoolDoesNotShowIsLoggedAndChangesNothing()
    {
        pool.SetData(Cards(1, 2));
        // This is card 7, which is not in the data set. The call logs a line and does not throw.
        pool.RemoveCard(printed[6]);
        Assert.Contains("[CardPool] datum not found!", log.Lines);
        Assert.Equal([1, 2], ShownIds());
    }

    [Fact]
    public void GetCardFindsAHandCardsViewByItsCatalogueCard()
    {
        var hand = scene.Hand(printed[3], printed[4]);
        pool.SetData(hand.cards.ToList());
        // The hand card now stands for card 7, but its view is still found under 5, the card it
        // was made from, and not under 7.
        hand.cards[1].id = 7;
        Assert.Same(pool.cards[1], pool.GetCard(5));
        Assert.Null(pool.GetCard(7));
    }

    [Fact]
    public void AViewShowsValueMarksAndTheBlankedLook()
    {
        var hand = scene.Hand(printed[0], printed[1], printed[2]);
        pool.SetData(hand.cards.ToList());
        // Strengths are 1 and 2, so the labels must read 1 + 5 = 6 and 2 - 3 = -1; a total below
        // zero is shown as it is.
        hand.cards[0].modifier = 5;
        hand.cards[1].modifier = -3;
        hand.cards[2].blanked = true;
        pool.RefreshScoring();
        OrvaneScoringCard raised = pool.cards[0], lowered = pool.cards[1], blanked = pool.cards[2];

        Assert.Equal("6", raised.scoreLabel.text);
        Assert.True(raised.buffFX.Visible);
        Assert.False(raised.debuffFX.Visible);
        Assert.Equal("-1", lowered.scoreLabel.text);
        Assert.True(lowered.debuffFX.Visible);
        // The blanked card has no modifier, so it shows neither mark, only the blanked image, tint
        // and desaturation.
        Assert.False(blanked.buffFX.Visible || blanked.debuffFX.Visible);
        Assert.True(blanked.blankedImage.Visible);
        Assert.Equal(blanked.blankedColor, blanked.image.tint);
        Assert.Equal(CardScene.Desaturated, blanked.materialInstance!.GetFloat(CardMaterials.Desaturate));
        Assert.False(raised.blankedImage.Visible);
        Assert.Equal(0f, raised.materialInstance!.GetFloat(CardMaterials.Desaturate));
    }

    [Fact]
    public void AWildCardStandingForAnotherShowsBothPicturesUntilItsChoiceIsCleared()
    {
        var hand = scene.Hand(scene.dm.cardsMap[50]);
        OrvaneCardData wild = hand.cards[0];
        pool.SetData(hand.cards.ToList());
        OrvaneScoringCard view = pool.cards[0];
        Assert.Same(CardMaterials.Card, view.materialParent);

        // Changing only the current identifier makes the wild card stand for card 12, while its
        // catalogue card stays 50.
        wild.id = 12;
        view.RefreshScoring();
        Assert.Same(CardMaterials.Transform, view.materialParent);
        Material transformed = view.materialInstance!;
        Assert.Same(view.image.material, transformed);
        var pictures = CardPictures.Current;
        // The transform material holds two textures: the wild card's own picture in CardTex and
        // the picture of card 12 in SubcardTex.
        Assert.Same(pictures.Get(50, Suit.Wild, null, view.face.pictureWidthPixels), CardScene.Texture(transformed, CardMaterials.CardTex));
        Assert.Same(pictures.Get(12, printed[11].suit, null, view.face.pictureWidthPixels), CardScene.Texture(transformed, CardMaterials.SubcardTex));
        float offset = transformed.GetFloat(CardMaterials.TimeOffset);
        Assert.InRange(offset, 0f, 1f);

        // Reset takes back the borrowed identifier. The next refresh must return to the plain card
        // material with a new instance, not keep the transformed one.
        wild.Reset();
        view.RefreshScoring();
        Assert.Same(CardMaterials.Card, view.materialParent);
        Assert.NotSame(transformed, view.materialInstance);
        Assert.Same(pictures.Get(50, Suit.Wild, null, view.face.pictureWidthPixels), CardScene.Texture(view.materialInstance!, CardMaterials.MainTex));
    }

    /// <summary>
    /// The small width itself still counts as small: 200 gives the small picture and 200.5 the
    /// large one.
    /// </summary>
    [Theory]
    [InlineData(0f, CardPictures.SmallWidth)]
    [InlineData(200f, CardPictures.SmallWidth)]
    [InlineData(200.5f, CardPictures.Width)]
    [InlineData(900f, CardPictures.Width)]
    public void APictureDrawnAtMostTheSmallWidthIsTheSmallOne(float drawn, int width) =>
        Assert.Equal(width, CardPictures.WidthFor(drawn));

    [Fact]
    public void AViewShowsTheSmallPictureWhileDrawnSmallAndTheLargeOneOnceItGrows()
    {
        pool.SetData(Cards(3));
        // The picture is chosen by the drawn width, which is known only after layout, so frames
        // must run before it is read.
        h.Step(2);
        OrvaneScoringCard view = pool.cards[0];
        Assert.InRange(view.face.pictureWidthPixels, 60f, CardPictures.SmallWidth);
        Assert.Equal((CardPictures.SmallWidth, 125), (view.image.texture!.width, view.image.texture.height));
        Assert.Same(view.image.texture, CardScene.Texture(view.materialInstance!, CardMaterials.MainTex));

        // Three times the window: the same card is now drawn well over 200 pixels wide.
        h.input.SetWindowSize(3840, 2400);
        h.Step(2);
        Assert.True(view.face.pictureWidthPixels > CardPictures.SmallWidth);
        Assert.Equal((CardPictures.Width, CardPictures.Height), (view.image.texture!.width, view.image.texture.height));
        Assert.Same(view.image.texture, CardScene.Texture(view.materialInstance!, CardMaterials.MainTex));
        // Asking for the same card and width again must return the very texture the view shows,
        // not an equal copy.
        Assert.Same(CardPictures.Current.Get(printed[2], null, CardPictures.Width), view.image.texture);
    }

    [Fact]
    public void TappingAPoolViewReportsItAndAStandaloneViewOnlyLogs()
    {
        pool.SetData(Cards(1, 2));
        // Two frames place the views, so that the tap lands on the second card.
        loop.RunFrame(0.02f);
        loop.RunFrame(0.02f);
        var clicked = new List<OrvaneScoringCard>();
        pool.onCardClicked += clicked.Add;
        var pointer = new PointerScript(h.backend, loop);
        pointer.Tap(pool.cards[1]);
        Assert.Equal([pool.cards[1]], clicked);

        var standalone = loop.root.AddChild(OrvaneScoringCard.Template.Instantiate());
        // This view belongs to no pool, so a click has nobody to report to. It logs a line, and
        // the pool's event is not raised again.
        standalone.Init(printed[2], null);
        standalone.OnClick();
        Assert.Contains("[OrvaneScoringCard] Darkness.....no...parent!!!", log.Lines);
        Assert.Single(clicked);
    }
}
