using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;

namespace Orvane;

/// <summary>A long-lived source reserved from the audio controller; released by hand or, with <see cref="autoRelease"/>, at the next scene change.</summary>
public sealed class AudioCaseCustom : AudioCase
{
    public bool autoRelease;

    /// <summary>A release with a fade is under way; the source goes back at the next <see cref="AudioController.ReleaseStreams"/> at the latest.</summary>
    internal bool releaseRequested;

    public AudioCaseCustom(AudioController owner, AudioSource source, AudioController.AudioType type, bool autoRelease)
        : base(owner, source, type)
    {
        this.autoRelease = autoRelease;
    }

    /// <summary>Plays the clip that is set; without one logs "Audio clip is null".</summary>
    public override void Play()
    {
        if (source.Clip == null)
        {
            Log.Error("Audio clip is null");
            return;
        }

        source.Play();
    }

    public void Play(AudioClip? clip)
    {
        source.Clip = clip;
        Play();
    }

    /// <summary>Resets the source for <paramref name="sourceType"/> (volume from the player's switch, loop for music).</summary>
    public void SetSourceTypeDefaultSettings(AudioController.AudioType sourceType)
    {
        type = sourceType;
        AudioController.SetSourceDefaultSettings(source, sourceType);
    }

    public void ReleaseCustomSource(float fadeTime) => AudioController.ReleaseCustomSource(this, fadeTime);
}
