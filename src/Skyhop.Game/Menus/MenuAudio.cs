using Skyhop.Platform.Storage;
using Skyhop.Session;

namespace Orvane;

/// <summary>What the menus ask of the music and sound: the page's music and the player's two switches.</summary>
/// <remarks>
/// Interim until the music manager is on this branch: the music switch is the integer preferences key "music"
/// (1 on) and the sound switch the settings key "sound"; the store has no tune of its own yet, so it keeps the
/// title music.
/// </remarks>
public static class MenuAudio
{
    public const string MUSIC_KEY = "music";

    /// <summary>The music follows the page: the title music in the main page and settings, the store music in the store.</summary>
    public static void PlayPageMusic(PageType page)
    {
        if (page is PageType.Main or PageType.Settings or PageType.Store)
        {
            GameController.Music.PlayTitleMusic();
        }
    }

    public static bool IsMusicEnabled(PreferencesStore preferences) => preferences.GetInt(MUSIC_KEY, 1) == 1;

    public static void SetMusicState(PreferencesStore preferences, bool enabled) => preferences.SetInt(MUSIC_KEY, enabled ? 1 : 0);

    public static bool IsSoundEnabled() => GameSettingsPrefs.Get<bool>("sound");

    public static void SetSoundState(bool enabled) => GameSettingsPrefs.Set("sound", enabled);
}
