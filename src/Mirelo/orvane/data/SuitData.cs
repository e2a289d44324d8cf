using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Data;

/// <summary>The presentation record of one suit. Suit pictures are drawn by the app from the suit and colour.</summary>
public sealed class SuitData
{
    public Suit suit;

    /// <summary>Localization key of the suit's name.</summary>
    public string suitName = "";

    public BannerColor bannerColor = BannerColor.White;
}
