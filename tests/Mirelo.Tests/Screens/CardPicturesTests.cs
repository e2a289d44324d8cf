using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;

namespace Mirelo.Tests.Screens;

/// <summary>The shared card pictures: made when first asked for, released once out of use beyond the limit.</summary>
public class CardPicturesTests
{
    [Fact]
    public void BeyondTheLimitThePictureLongestOutOfUseIsReleasedAndOnesInUseAreKept()
    {
        InLoop(loop =>
        {
            CardPictures pictures = CardPictures.Current;
            var inSight = pictures.Get(1, Suit.Land, null, 100);
            var large = pictures.Get(2, Suit.Land, null, 400);
            var firstStepped = pictures.Get(3, Suit.Land, null, 100);
            // Stepping through a long row: every frame one card leaves sight and a new one is made,
            // while the first card is asked for in every frame.
            for (int id = 4; id < 4 + 3 * CardPictures.Kept; id++)
            {
                loop.Tick(1 / 60f);
                Assert.Same(inSight, pictures.Get(1, Suit.Land, null, 100));
                pictures.Get(id, Suit.Land, null, 100);
            }
            Assert.Equal(CardPictures.Kept + 1, pictures.count);
            Assert.Same(large, pictures.Get(2, Suit.Land, null, 400));
            Assert.NotSame(firstStepped, pictures.Get(3, Suit.Land, null, 100));
        });
    }

    [Fact]
    public void PicturesInSightTogetherAreAllKeptEvenBeyondTheLimit()
    {
        InLoop(loop =>
        {
            CardPictures pictures = CardPictures.Current;
            int shown = CardPictures.Kept + 20;
            var made = new List<Texture>();
            while (made.Count < shown)
            {
                loop.Tick(1 / 60f);
                // Everything made so far stays in sight and is asked for again.
                for (int i = 0; i < made.Count; i++)
                    Assert.Same(made[i], pictures.Get(i + 1, Suit.Land, null, 100));
                for (int k = 0; k < CardPictures.MadePerFrame && made.Count < shown; k++)
                    made.Add(pictures.Get(made.Count + 1, Suit.Land, null, 100));
            }
            Assert.Equal(shown, pictures.count);
        });
    }

    [Fact]
    public void BeyondWhatOneFrameMakesCardsShowTheirSuitsPlainPictureUntilALaterFrameAndTheLoopStaysAwake()
    {
        InLoop(loop =>
        {
            CardPictures pictures = CardPictures.Current;
            loop.Tick(1 / 60f);
            var first = Enumerable.Range(1, 5).Select(id => pictures.Get(id, Suit.Flood, null, 100)).ToList();
            Assert.Equal(CardPictures.MadePerFrame, first.Distinct().Count() - 1);
            Texture plain = first[^1];
            Assert.All(first.Skip(CardPictures.MadePerFrame), t => Assert.Same(plain, t));
            Assert.Equal((first[0].width, first[0].height), (plain.width, plain.height));
            Assert.True(loop.stayAwakeAsked);

            loop.Tick(1 / 60f);
            var second = Enumerable.Range(1, 5).Select(id => pictures.Get(id, Suit.Flood, null, 100)).ToList();
            Assert.Equal(first.Take(CardPictures.MadePerFrame), second.Take(CardPictures.MadePerFrame));
            Assert.DoesNotContain(plain, second.Take(2 * CardPictures.MadePerFrame));
            Assert.Same(plain, second[^1]);
            Assert.Equal(2 * CardPictures.MadePerFrame, pictures.count);
        });
    }

    private static void InLoop(Action<FrameLoop> test)
    {
        var loop = new FrameLoop(new HeadlessBackend());
        try
        {
            test(loop);
        }
        finally
        {
            loop.Shutdown();
        }
    }
}
