using Skyhop.Platform.Audio;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Tweens;

namespace Orvane;

/// <summary>Handle of one playing source of the audio controller: play, stop, fades and an end callback.</summary>
/// <remarks>Fades run on real time, so a paused game still fades its sounds out.</remarks>
public class AudioCase
{
    public AudioSource source;
    public AudioController.AudioType type;
    public Action? onAudioEnded;

    private readonly AudioController _owner;
    private RoutineHandle _endRoutine;
    private TweenHandle _fade;

    public AudioCase(AudioController owner, AudioSource source, AudioController.AudioType type)
    {
        _owner = owner;
        this.source = source;
        this.type = type;
    }

    public virtual void Play() => source.Play();

    /// <summary>Stops the source and its end routine.</summary>
    public void Stop()
    {
        _fade.Kill();
        source.Stop();
        _owner.StopRoutine(_endRoutine);
    }

    /// <summary>Tweens the volume to <paramref name="value"/> over <paramref name="time"/> seconds; stops the source at the end when <paramref name="stop"/>.</summary>
    public void FadeOut(float value, float time, bool stop)
    {
        _fade.Kill();
        _fade = _owner.FadeVolume(source, value, time, stop ? Stop : null);
    }

    /// <summary>Tweens the volume up to <paramref name="value"/> over <paramref name="time"/> seconds.</summary>
    public void FadeIn(float value, float time)
    {
        _fade.Kill();
        _fade = _owner.FadeVolume(source, value, time, null);
    }

    /// <summary>Calls <paramref name="callback"/> once the clip's length in seconds has passed.</summary>
    public void OnComplete(Action callback)
    {
        onAudioEnded = callback;
        _owner.StopRoutine(_endRoutine);
        _endRoutine = _owner.StartRoutine(WaitForEnd(source.Clip?.Length ?? 0f));
    }

    private IEnumerator<Wait> WaitForEnd(float seconds)
    {
        yield return Wait.Seconds(seconds);
        onAudioEnded?.Invoke();
    }
}
