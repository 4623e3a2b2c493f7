namespace Lumo.Game.NativeSocial;

/// <summary>
/// The outside libraries the platform variants call; the program that runs on a phone fills them. The desktop
/// leaves them empty and runs the stand-by variants.
/// </summary>
public sealed class NativeSocialClients
{
    /// <summary>The Android games-services client.</summary>
    public IPlayGamesClient? PlayGames { get; init; }

    /// <summary>The platform's social interface (Android after activation, and iOS).</summary>
    public ISocialPlatform? Social { get; init; }

    /// <summary>The iOS cloud key-value store.</summary>
    public IKeyValueStore? KeyValueStore { get; init; }
}
