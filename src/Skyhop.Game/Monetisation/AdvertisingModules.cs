namespace Skyhop.Monetisation;

/// <summary>The advertising networks a kind of ad can be served by.</summary>
public enum AdvertisingModules
{
    /// <summary>A network this game carries no module for: every call for it does nothing.</summary>
    AdMob = 0,
    VidoraAds = 1,
}
