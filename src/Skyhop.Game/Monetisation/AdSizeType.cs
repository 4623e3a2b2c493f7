namespace Skyhop.Monetisation;

/// <summary>Banner sizes of a network that offers several.</summary>
public enum AdSizeType
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
