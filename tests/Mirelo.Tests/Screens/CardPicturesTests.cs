using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens.Cards;
using Mirelo.Platform.Backends;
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
            var made = Enumerable.Range(1, shown).Select(id => pictures.Get(id, Suit.Land, null, 100)).ToList();
            loop.Tick(1 / 60f);
            Assert.Equal(made, Enumerable.Range(1, shown).Select(id => pictures.Get(id, Suit.Land, null, 100)));
            Assert.Equal(shown, pictures.count);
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
