using Skyhop.Audio;
using Skyhop.Platform.Storage;
using Skyhop.Session;

namespace Orvane;

/// <summary>What the menus ask of the music and sound: the page's music and the player's two switches.</summary>
/// <remarks>
/// The music switch is the music manager's (integer preferences key "music", 1 on), mirrored on the audio
/// controller as the game's own switches do; the sound switch is the audio controller's.
/// </remarks>
public static class MenuAudio
{
    public const string MUSIC_KEY = MusicManager.SAVE_KEY;

    /// <summary>The music follows the page: the title music on the main page and in the settings, the store music in the store.</summary>
    public static void PlayPageMusic(PageType page)
    {
        if (page == PageType.Store && MusicManager.Instance != null)
        {
            MusicManager.Instance.PlayStoreMusic();
        }
        else if (page is PageType.Main or PageType.Settings or PageType.Store)
        {
            GameController.Music.PlayTitleMusic();
        }
    }

    public static bool IsMusicEnabled(PreferencesStore preferences) => MusicManager.Instance?.IsMusicEnabled ?? preferences.GetInt(MUSIC_KEY, 1) == 1;

    public static void SetMusicState(PreferencesStore preferences, bool enabled)
    {
        AudioController.SetMusicState(enabled);
        if (MusicManager.Instance != null)
        {
            MusicManager.Instance.SetMusicState(enabled);
        }
        else
        {
            preferences.SetInt(MUSIC_KEY, enabled ? 1 : 0);
        }
    }

    public static bool IsSoundEnabled() => AudioController.IsSoundEnabled();

    public static void SetSoundState(bool enabled) => AudioController.SetSoundState(enabled);
}
