namespace Skyhop.Platform.UI;

/// <summary>
/// The interface's icons, by meaning. A <see cref="UIImage"/> shows one through <see cref="UIImage.Icon"/>; the
/// renderer maps each to a glyph of the shipped icon font, so game code never names a codepoint.
/// </summary>
public enum Icon
{
    None = 0,
    Play,
    Pause,
    Home,
    Replay,
    Share,
    Store,
    Settings,
    Trophy,
    Leaderboard,
    MusicOn,
    MusicOff,
    SoundOn,
    SoundOff,
    Vibration,
    Video,
    Lock,
    Close,
    Back,
    Forward,
    Star,
    Check,
    Gift,
    Language,
    Crown,
    Info,
}
