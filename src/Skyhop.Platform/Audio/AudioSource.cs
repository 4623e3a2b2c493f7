using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Audio;

/// <summary>Plays one clip at a time with volume, pitch, loop and mute, through the host's audio backend.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Mixer group the source plays through ("Master", "Music", ...).</summary>
    public string Group { get; set; } = "Master";

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Host.Audio.Update(this);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Host.Audio.Update(this);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Host.Audio.Update(this);
        }
    }

    public bool IsPlaying => Clip != null && Host.Audio.IsPlaying(this);

    /// <summary>Seconds played of the current clip.</summary>
    public float PlaybackTime => Host.Audio.GetTime(this);

    public void Play()
    {
        if (Clip != null)
        {
            Host.Audio.Play(this);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        Clip = clip;
        _volume = Math.Clamp(volumeScale, 0f, 1f);
        Loop = false;
        Host.Audio.Play(this);
    }

    public void Stop() => Host.Audio.Stop(this);

    protected override void OnDisable() => Host.Audio.Stop(this);
}
