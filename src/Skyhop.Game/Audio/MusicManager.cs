using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Audio;

/// <summary>
/// The background music: one looping source of its own on the music bus, switched between the title, store, match
/// and death tracks, muted by the player's music switch (integer key "music": 1 on, anything else off).
/// </summary>
/// <remarks>
/// The first one made becomes <see cref="Instance"/> and is kept across scene loads, so the track goes on through
/// every reload of the game scene; a later copy destroys its object. It is the session's music choices
/// (<see cref="GameController.Music"/>) while it lives.
/// </remarks>
public sealed class MusicManager : Behaviour, IMusicChoices
{
    public const string SAVE_KEY = "music";

    /// <summary>The mixer group the music plays through; its low-pass muffles the music under the game-over panel.</summary>
    public const string MUSIC_GROUP = "Music";

    public static MusicManager? Instance;

    public AudioSource? _audioSource;
    public AudioClip? _titleMusic;
    public AudioClip? _storeMusic;
    public AudioClip? _matchMusic;
    public AudioClip? _deathMusic;

    /// <summary>The player's music switch as stored under <see cref="SAVE_KEY"/>.</summary>
    public bool IsMusicEnabled => Host.Preferences.GetInt(SAVE_KEY, 1) == 1;

    /// <summary>The track playing (or last set).</summary>
    public AudioClip? CurrentClip => _audioSource?.Clip;

    public void PlayTitleMusic() => SetMusic(_titleMusic);

    public void PlayStoreMusic() => SetMusic(_storeMusic);

    public void PlayMatchMusic() => SetMusic(_matchMusic);

    public void PlayDeathMusic() => SetMusic(_deathMusic);

    /// <summary>Plays <paramref name="clip"/> from its start, unless the source already holds it (then the track goes on).</summary>
    public void SetMusic(AudioClip? clip)
    {
        if (_audioSource == null || _audioSource.Clip == clip)
        {
            return;
        }

        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    /// <summary>Switches the music on or off and stores the switch.</summary>
    public void SetMusicState(bool isEnabled)
    {
        Log.Info("Music enable: " + (isEnabled ? "True" : "False"));
        Host.Preferences.SetInt(SAVE_KEY, isEnabled ? 1 : 0);
        if (_audioSource != null)
        {
            _audioSource.Mute = !isEnabled;
        }
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(Instance, this))
        {
            return;
        }

        Instance = this;
        GameController.Music = this;
        if (SceneObject.Transform.Parent == null)
        {
            Host.Scenes.KeepAcrossLoads(SceneObject);
        }

        if (_audioSource == null)
        {
            _audioSource = SceneObject.AddBehaviour<AudioSource>();
            _audioSource.Loop = true;
            _audioSource.Group = MUSIC_GROUP;
        }

        _audioSource.Mute = !IsMusicEnabled;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        if (ReferenceEquals(GameController.Music, this))
        {
            GameController.Music = new InterimMusicChoices();
        }
    }
}
