using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;

namespace Orvane;

/// <summary>
/// Plays the sound effects from a pool of sources on its own object (four at start, one more whenever all are busy),
/// applies the player's sound and music switches to them, and lends long-lived custom sources. Every scene change
/// stops what it plays (<see cref="ReleaseStreams"/>).
/// </summary>
/// <remarks>
/// Lives for the whole process. Without its settings it logs "[AudioController]: Audio Settings is NULL!" and stays
/// inert: every operation then does nothing. Playing a sound in steady play allocates nothing once the pool has
/// grown to what the game needs.
/// </remarks>
public sealed class AudioController : Behaviour
{
    /// <summary>What a source plays.</summary>
    public enum AudioType
    {
        Music = 0,
        Sound = 1,
    }

    public const int AUDIO_SOURCES_AMOUNT = 4;

    /// <summary>Sources made along with the pool and kept aside, so that the pool and the custom sources grow in play without allocating.</summary>
    public const int SPARE_SOURCES_AMOUNT = 16;
    private const string LogPrefix = "[AudioController]: ";

    public static AudioController? instance;

    public AudioSettings? audioSettings;
    public readonly List<AudioSource> audioSources = new(AUDIO_SOURCES_AMOUNT + SPARE_SOURCES_AMOUNT);
    public readonly List<AudioSource> activeSounds = new(16);
    public readonly List<AudioSource> activeMusic = new(4);
    public readonly List<AudioSource> customSources = new(4);
    public readonly List<AudioCaseCustom> activeCustomSourcesCases = new(4);
    public int lastSourceID;

    private readonly List<AudioSource> _spareSources = new(SPARE_SOURCES_AMOUNT);

    private readonly Action<Scene, Scene> _onSceneChanged;
    private readonly Action _onLoaderSceneChanged;
    private bool _subscribed;
    private SceneLoader? _loader;

    public AudioController()
    {
        _onSceneChanged = (_, _) => ReleaseStreams();
        _onLoaderSceneChanged = ReleaseStreams;
    }

    /// <summary>The settings in use, or null when there is no working controller.</summary>
    public static AudioSettings? Settings => instance?.audioSettings;

    public static void PlaySound(AudioClip? clip) => PlaySound(clip, AudioType.Sound, 1f);

    public static void PlaySound(AudioClip? clip, AudioType type, float volumePercentage) =>
        instance?.PlayOnPool(clip, type, volumePercentage, instance.activeSounds, instance.IsAudioAllowed);

    public static void PlaySound(AudioClip? clip, AudioType type, float volumePercentage, float pitch)
    {
        AudioSource? source = instance?.PlayOnPool(clip, type, volumePercentage, instance.activeSounds, instance.IsAudioAllowed);
        if (source != null)
        {
            source.Pitch = pitch;
        }
    }

    public static void PlayMusic(AudioClip? clip, float volumePercentage) =>
        instance?.PlayOnPool(clip, AudioType.Music, volumePercentage, instance.activeMusic, instance.IsMusicAllowed);

    /// <summary>Plays one clip of the settings' music pool, chosen at random, at full volume.</summary>
    public static void PlayRandomMusic()
    {
        AudioClip?[]? pool = instance?.audioSettings?.musicAudioClips;
        if (pool == null || pool.Length == 0)
        {
            return;
        }

        PlayMusic(pool[instance!.Host.Random.Range(0, pool.Length)], 1f);
    }

    /// <summary>Like <see cref="PlaySound(AudioClip?, AudioType, float)"/>, with a handle; null when the settings switch sound off.</summary>
    public static AudioCase? PlaySmartSound(AudioClip? clip, AudioType type)
    {
        AudioController? self = instance;
        AudioSource? source = self?.PlayOnPool(clip, type, 1f, self.activeSounds, self.IsAudioAllowed);
        return source == null ? null : new AudioCase(self!, source, type);
    }

    /// <summary>The music counterpart of <see cref="PlaySmartSound"/>.</summary>
    public static AudioCase? PlaySmartMusic(AudioClip? clip, float volumePercentage)
    {
        AudioController? self = instance;
        AudioSource? source = self?.PlayOnPool(clip, AudioType.Music, volumePercentage, self.activeMusic, self.IsMusicAllowed);
        return source == null ? null : new AudioCase(self!, source, AudioType.Music);
    }

    /// <summary>Reserves a source for the caller: an idle custom source, or a new one.</summary>
    public static AudioCaseCustom? GetCustomSource(bool autoRelease, AudioType type)
    {
        AudioController? self = instance;
        if (self == null || self.audioSettings == null)
        {
            return null;
        }

        AudioSource source;
        if (self.customSources.Count > 0)
        {
            source = self.customSources[0];
            self.customSources.RemoveAt(0);
        }
        else
        {
            source = self.CreateSource();
        }

        SetSourceDefaultSettings(source, type);
        var audioCase = new AudioCaseCustom(self, source, type, autoRelease);
        self.activeCustomSourcesCases.Add(audioCase);
        return audioCase;
    }

    /// <summary>Gives a custom source back, at once or after fading it out over <paramref name="fadeTime"/> seconds.</summary>
    public static void ReleaseCustomSource(AudioCaseCustom audioCase, float fadeTime)
    {
        AudioController? self = instance;
        if (self == null || !self.activeCustomSourcesCases.Contains(audioCase))
        {
            return;
        }

        if (fadeTime <= 0f)
        {
            self.ReturnCustom(audioCase);
            return;
        }

        // A scene change kills running tweens; the flag lets ReleaseStreams finish a release whose fade was cut.
        audioCase.releaseRequested = true;
        self.FadeVolume(audioCase.source, 0f, fadeTime, () => self.ReturnCustom(audioCase));
    }

    public static void StopSound(AudioSource source, float fadeTime) => instance?.StopIn(instance.activeSounds, source, fadeTime);

    public static void StopMusic(AudioSource source, float fadeTime) => instance?.StopIn(instance.activeMusic, source, fadeTime);

    public static void StopStream(AudioCase audioCase, float fadeTime)
    {
        if (audioCase is AudioCaseCustom custom)
        {
            ReleaseCustomSource(custom, fadeTime);
        }
        else if (audioCase.type == AudioType.Sound)
        {
            StopSound(audioCase.source, fadeTime);
        }
        else
        {
            StopMusic(audioCase.source, fadeTime);
        }
    }

    public static void StopStream(AudioCaseCustom audioCase, float fadeTime) => ReleaseCustomSource(audioCase, fadeTime);

    /// <summary>
    /// Stops and forgets every music and sound of the pool (each list from last to first) and returns the custom
    /// sources that release themselves; custom sources without auto-release stay. Runs at every scene change and
    /// at a restart.
    /// </summary>
    public static void ReleaseStreams()
    {
        AudioController? self = instance;
        if (self == null)
        {
            return;
        }

        self.StopAll(self.activeMusic);
        self.StopAll(self.activeSounds);
        for (int i = self.activeCustomSourcesCases.Count - 1; i >= 0; i--)
        {
            AudioCaseCustom audioCase = self.activeCustomSourcesCases[i];
            if (audioCase.autoRelease || audioCase.releaseRequested)
            {
                self.ReturnCustom(audioCase);
            }
        }
    }

    /// <summary>The player's music switch of the controller: settings key "music"; music sources go to volume 1 or 0.</summary>
    public static void SetMusicState(bool state)
    {
        Log.Info("Music - " + (state ? "True" : "False"));
        GameSettingsPrefs.Set("music", state);
        instance?.ApplyState(instance.activeMusic, AudioType.Music, state);
    }

    /// <summary>The player's sound switch: settings key "sound"; sounds already playing go on at volume 1 or 0.</summary>
    public static void SetSoundState(bool state)
    {
        Log.Info("Sound - " + (state ? "True" : "False"));
        GameSettingsPrefs.Set("sound", state);
        instance?.ApplyState(instance.activeSounds, AudioType.Sound, state);
    }

    public static bool IsMusicEnabled() => GameSettingsPrefs.Get<bool>("music");

    public static bool IsSoundEnabled() => GameSettingsPrefs.Get<bool>("sound");

    public static bool IsVibrationEnabled() => GameSettingsPrefs.Get<bool>("vibration");

    /// <summary>Resets a source for a type: no clip, pitch 1, not muted, no group; music loops, sound does not; volume from the player's switch.</summary>
    public static void SetSourceDefaultSettings(AudioSource source, AudioType type)
    {
        source.Clip = null;
        source.Pitch = 1f;
        source.Mute = false;
        source.Group = "Master";
        if (type == AudioType.Music)
        {
            source.Loop = true;
            source.Volume = IsMusicEnabled() ? 1f : 0f;
        }
        else
        {
            source.Loop = false;
            source.Volume = IsSoundEnabled() ? 1f : 0f;
        }
    }

    /// <summary>Tweens a source's volume on real time and calls <paramref name="onDone"/> at the end.</summary>
    internal TweenHandle FadeVolume(AudioSource source, float to, float seconds, Action? onDone)
    {
        TweenHandle tween = Host.Tweens.To(() => source.Volume, v => source.Volume = v, to, seconds).SetUpdate(true).SetTarget(source);
        return onDone == null ? tween : tween.OnComplete(onDone);
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(instance, this))
        {
            return;
        }

        instance = this;
        if (audioSettings == null)
        {
            Log.Error(LogPrefix + "Audio Settings is NULL!");
            return;
        }

        for (int i = 0; i < SPARE_SOURCES_AMOUNT; i++)
        {
            _spareSources.Add(SceneObject.AddBehaviour<AudioSource>());
        }

        for (int i = 0; i < AUDIO_SOURCES_AMOUNT; i++)
        {
            audioSources.Add(CreateSource());
        }

        Host.Scenes.ActiveSceneChanged += _onSceneChanged;
        _subscribed = true;
    }

    /// <remarks>
    /// The scene loader, made after the controller, announces a change as its fade closes; the platform's notice
    /// after every load also catches loads that do not go through the loader.
    /// </remarks>
    protected override void Start()
    {
        if (_subscribed && SceneLoader.instance is { } loader)
        {
            _loader = loader;
            loader.OnSceneChanged += _onLoaderSceneChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Host.Scenes.ActiveSceneChanged -= _onSceneChanged;
        }

        if (_loader != null)
        {
            _loader.OnSceneChanged -= _onLoaderSceneChanged;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    private bool IsAudioAllowed => audioSettings is { isAudioEnabled: true };

    private bool IsMusicAllowed => audioSettings is { isMusicEnabled: true };

    private AudioSource? PlayOnPool(AudioClip? clip, AudioType type, float volumePercentage, List<AudioSource> active, bool allowed)
    {
        if (!allowed)
        {
            return null;
        }

        if (clip == null)
        {
            Log.Error(LogPrefix + "Audio clip is null");
        }

        AudioSource source = GetAudioSource();
        SetSourceDefaultSettings(source, type);
        source.Volume *= volumePercentage;
        source.Clip = clip;
        source.Play();
        if (!active.Contains(source))
        {
            active.Add(source);
        }

        return source;
    }

    /// <summary>The first pool source that is not playing, else a new one added to the pool.</summary>
    private AudioSource GetAudioSource()
    {
        for (int i = 0; i < audioSources.Count; i++)
        {
            if (!audioSources[i].IsPlaying)
            {
                return audioSources[i];
            }
        }

        AudioSource created = CreateSource();
        audioSources.Add(created);
        return created;
    }

    /// <summary>A source for the pool or a custom case: one made ahead while any is left, else a new one.</summary>
    private AudioSource CreateSource()
    {
        lastSourceID++;
        int last = _spareSources.Count - 1;
        if (last < 0)
        {
            return SceneObject.AddBehaviour<AudioSource>();
        }

        AudioSource spare = _spareSources[last];
        _spareSources.RemoveAt(last);
        return spare;
    }

    private void StopIn(List<AudioSource> active, AudioSource source, float fadeTime)
    {
        if (!active.Contains(source))
        {
            return;
        }

        if (fadeTime <= 0f)
        {
            StopAndForget(active, source);
            return;
        }

        FadeVolume(source, 0f, fadeTime, () => StopAndForget(active, source));
    }

    private void StopAndForget(List<AudioSource> active, AudioSource source)
    {
        Host.Tweens.KillTweensOf(source);
        source.Stop();
        source.Clip = null;
        active.Remove(source);
    }

    private void StopAll(List<AudioSource> active)
    {
        for (int i = active.Count - 1; i >= 0; i--)
        {
            AudioSource source = active[i];
            Host.Tweens.KillTweensOf(source);
            source.Stop();
            source.Clip = null;
            active.RemoveAt(i);
        }
    }

    private void ReturnCustom(AudioCaseCustom audioCase)
    {
        if (!activeCustomSourcesCases.Remove(audioCase))
        {
            return;
        }

        Host.Tweens.KillTweensOf(audioCase.source);
        audioCase.releaseRequested = false;
        audioCase.Stop();
        audioCase.source.Clip = null;
        customSources.Add(audioCase.source);
    }

    private void ApplyState(List<AudioSource> active, AudioType type, bool state)
    {
        float volume = state ? 1f : 0f;
        for (int i = 0; i < active.Count; i++)
        {
            active[i].Volume = volume;
        }

        for (int i = 0; i < activeCustomSourcesCases.Count; i++)
        {
            if (activeCustomSourcesCases[i].type == type)
            {
                activeCustomSourcesCases[i].source.Volume = volume;
            }
        }
    }
}
