using Skyhop.Platform.Audio;
using Skyhop.Platform.Scenes;

namespace Skyhop.Audio;

/// <summary>Plays one-shot sounds through a small ring of sources that lives for the whole process.</summary>
public sealed class AudioController : Behaviour
{
    private const int SourceCount = 8;
    private readonly AudioSource[] _sources = new AudioSource[SourceCount];
    private int _next;

    public static AudioController? instance;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/>.</summary>
    public void PlaySound(AudioClip clip, float volume = 1f)
    {
        AudioSource source = _sources[_next];
        _next = (_next + 1) % SourceCount;
        source.Stop();
        source.PlayOneShot(clip, volume);
    }

    /// <summary>Stops every sound (the scene is about to reload).</summary>
    public void ReleaseStreams()
    {
        foreach (AudioSource source in _sources)
        {
            source.Stop();
        }
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(instance, this))
        {
            return;
        }

        instance = this;
        for (int i = 0; i < SourceCount; i++)
        {
            _sources[i] = SceneObject.AddBehaviour<AudioSource>();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
