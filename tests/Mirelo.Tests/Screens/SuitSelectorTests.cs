/*
 * Drives a SuitSelector with a scripted pointer in a headless frame loop and checks which cards
 * the pool below it then shows. The constructor registers five cards, puts the pool and the strip
 * under the loop's root and joins them through a RecordingDelegate. A test calls Init before it
 * touches the strip's items, since that is where the texts arrive and the selector is initialised.
 * A choice travels from the pointer through the selector to the delegate, whose log shows how
 * often it was reported, and on to the pool, whose visibleCards show the effect.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Orvane.Screens.Drag;
using Mirelo.Orvane.Screens.Layout;
using Mirelo.Orvane.Screens.Suits;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Tests.Platform;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Screens;

[Collection(SceneRegistryCollection.Name)]
public sealed class SuitSelectorTests : IDisposable
{
    /// <summary>
    /// Logs a suit and then passes it on to the base class, so the pool still filters as it would
    /// without the log.
    /// </summary>
    private sealed class RecordingDelegate(CardPool pool) : CardPoolSuitDelegate(pool)
    {
        public readonly List<Suit> selections = new();

        public override void OnSelect(Suit suit)
        {
            selections.Add(suit);
            base.OnSelect(suit);
        }
    }

    private readonly RulesScene scene = new();
    private readonly HeadlessHarness h = new();
    private readonly PointerScript pointer;
    private readonly CardPool pool;
    private readonly Node help = new("noCardsHelpView");
    private readonly RecordingDelegate suitDelegate;
    private readonly SuitSelector selector;

    public SuitSelectorTests()
    {
        pointer = new PointerScript(backend, loop);
        scene.Card(1, Suit.Land, 3);
        scene.Card(2, Suit.Land, 5);
        scene.Card(3, Suit.Flood, 4);
        scene.Card(4, Suit.Flame, 9);
        scene.Card(5, Suit.Army, 2);
        // The value is thrown away: the read is only for what the getter does, once the five cards
        // are registered.
        _ = scene.dm;
        var list = new DragGestureScrollRect("list") { horizontal = true, vertical = false };
        var grid = new CardGridLayoutGroup("container");
        list.SetContent(grid);
        var drag = new Node("drag");
        pool = new CardPool("listPool", list, grid, drag) { noCardsHelpView = help };
        pool.AddChild(list).SetRect(0, 0, 1200, 200);
        pool.AddChild(help);
        loop.root.AddChild(pool).SetRect(0, 300, 1200, 200);
        loop.root.AddChild(drag).Stretch();
        pool.Init();
        suitDelegate = new RecordingDelegate(pool);
        selector = new SuitSelector(suitDelegate);
        // The strip covers x 40 to 1240 and y 200 to 264; the pointer positions written as numbers
        // in the tests rely on this.
        loop.root.AddChild(selector).SetRect(40, 200, 1200, 64);
    }

    private HeadlessBackend backend => h.backend;

    private FrameLoop loop => h.loop;

    public void Dispose()
    {
        h.Dispose();
        scene.Dispose();
    }

    private void Init()
    {
        // The loop's locale provider reads the texts off the loop's thread; start once they are in,
        // so the tooltip and the expected text come from the same texts.
        TextsLoad.StepUntilStored(() => pointer.Step());
        selector.Init();
        // Frames enough for the first suit to finish growing, so item centres read afterwards hold
        // still.
        pointer.Step(90);
    }

    private SuitSelectorItem Item(Suit suit) => selector.suits.Single(i => i.data!.suit == suit);

    /// <summary>
    /// Sorted by id, so the tests check which cards are shown and not their order.
    /// </summary>
    private IEnumerable<int> Shown() => pool.visibleCards.Select(v => v.cardData!.id).Order();

    [Fact]
    public void TheStripOffersEverySuitButNoneAndStartsOnTheFirst()
    {
        Init();
        var expected = Enum.GetValues<Suit>().Where(s => s != Suit.None);
        Assert.Equal(expected, selector.suits.Select(i => i.data!.suit));
        // Init makes the first selection itself, and reports it just once.
        Assert.Equal([Suit.Land], suitDelegate.selections);
        Assert.Same(Item(Suit.Land), selector.selectedItem);
        Assert.Equal([1, 2], Shown());
        Assert.Equal(Item(Suit.Land).selectedSize, Item(Suit.Land).preferredWidth, 0);
    }

    [Fact]
    public void PressingASuitFiltersAtOnceAndLiftingSelectsIt()
    {
        Init();
        // No release yet: the filter must already follow the press, and card 3 is the only Flood
        // card.
        pointer.Press(Item(Suit.Flood).Rect.center);
        Assert.Equal([3], Shown());
        Assert.True(selector.hoverTooltip.activeSelf);
        Assert.Equal(scene.m.l.L("suit.flood"), selector.hoverTooltip.label.text);

        pointer.Release();
        Assert.Same(Item(Suit.Flood), selector.selectedItem);
        Assert.False(selector.hoverTooltip.activeSelf);
        Assert.Equal([3], Shown());
    }

    [Fact]
    public void SlidingAcrossThreeSuitsFiltersThreeTimesAndSelectsTheLast()
    {
        Init();
        // Drops the Land selection that Init reported, leaving only what the slide adds.
        suitDelegate.selections.Clear();
        // The strip settles within a few frames after each suit grows under the finger.
        pointer.Press(Item(Suit.Flood).Rect.center);
        pointer.Step(15);
        pointer.MoveTo(Item(Suit.Weather).Rect.center, steps: 3);
        pointer.Step(15);
        pointer.MoveTo(Item(Suit.Flame).Rect.center, steps: 3);
        pointer.Release();

        // Flame comes twice: once when the finger reaches it and once more when it lifts.
        Assert.Equal([Suit.Flood, Suit.Weather, Suit.Flame, Suit.Flame], suitDelegate.selections);
        Assert.Same(Item(Suit.Flame), selector.selectedItem);
        Assert.Equal([4], Shown());
    }

    [Fact]
    public void AQuickSecondClickChoosesTheSuitUnderThePointerAndRestingOnASuitShowsItsName()
    {
        Init();
        pointer.Tap(Item(Suit.Army));
        pointer.Step(12);
        suitDelegate.selections.Clear();
        // The centre of Beast is read after Army has grown and moved its neighbours, so the tap
        // lands where Beast now stands.
        pointer.Tap(Item(Suit.Beast));
        Assert.Equal(Suit.Beast, suitDelegate.selections[^1]);

        pointer.MoveTo(Item(Suit.Land).Rect.center);
        pointer.Step();
        Assert.True(selector.hoverTooltip.activeSelf);
        Assert.Equal(Item(Suit.Land).label.text, selector.hoverTooltip.label.text);
        // A point left of and above the strip, so no suit is under the pointer.
        pointer.MoveTo(new System.Numerics.Vector2(5, 5));
        pointer.Step();
        Assert.False(selector.hoverTooltip.activeSelf);
    }

    /// <summary>
    /// The tooltip stands 250 to the side of the finger: 1000 - 250 = 750 on the right, 300 + 250 =
    /// 550 on the left.
    /// </summary>
    [Theory]
    [InlineData(1000f, 750f)]
    [InlineData(300f, 550f)]
    public void TheTooltipStandsOffTowardsTheScreensCentre(float fingerX, float expected)
    {
        Init();
        backend.script.MovePointer(fingerX, 230);
        backend.script.PressPointer();
        pointer.Step();
        // Works out the target from the pointer as it is now, so the check doesn't wait for the
        // tooltip to move.
        selector.hoverTooltip.setTargetX();
        Assert.Equal(expected, selector.hoverTooltip.targetX);
    }

    [Fact]
    public void ASuitWhoseCardsAreAllHeldShowsTheHelpView()
    {
        // Card 3 is the only Flood card, so holding it leaves that suit with nothing to list.
        scene.Hand(scene.dm.cardsMap[3]);
        Init();
        pointer.Tap(Item(Suit.Flood));
        Assert.Empty(pool.visibleCards);
        Assert.True(help.activeSelf);

        pointer.Tap(Item(Suit.Land));
        Assert.False(help.activeSelf);
    }

    [Fact]
    public void TheEntrySequenceBringsTheItemsInOneAfterAnother()
    {
        Init();
        selector.TransitionIn();
        // Two frames in, the first item must be ahead of the last; sixty more bring them all to
        // full opacity.
        pointer.Step(2);
        Assert.True(selector.suits[0].alpha > selector.suits[^1].alpha);
        pointer.Step(60);
        Assert.All(selector.suits, i => Assert.Equal(1f, i.alpha));
    }
}
