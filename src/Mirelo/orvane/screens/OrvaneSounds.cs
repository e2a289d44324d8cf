namespace Mirelo.Orvane.Screens;

/// <summary>The names of the hand scorer's sound items in the sound data.</summary>
public static class OrvaneSounds
{
    public const string Music = "music.orvane";
    public const string PickUp = "card.pickup";
    public const string DropAccepted = "card.drop";
    public const string DropRefused = "card.refused";
    public const string SlideBack = "card.slideBack";

    /// <summary>A card moving into the hand without a drag (a click, a key, the search).</summary>
    public const string Slide = "card.slide";
    public const string TotalUp = "score.bonus";
    public const string TotalDown = "score.penalty";
    public const string SuitSelected = "suit.select";
    public const string Win = "orvane.win";
}
