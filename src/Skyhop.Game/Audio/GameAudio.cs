using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;

namespace Skyhop.Audio;

/// <summary>Shortcuts for playing the game's sounds through the audio controller, when there is one.</summary>
public static class GameAudio
{
    public static void PlaySound(AudioClip clip, float volume = 1f) => AudioController.instance?.PlaySound(clip, volume);

    /// <summary>Plays one of <paramref name="clips"/>, chosen uniformly with the host's random numbers.</summary>
    public static void PlayRandom(GameHost host, AudioClip[] clips)
    {
        if (clips.Length == 0)
        {
            return;
        }

        PlaySound(clips[host.Random.Range(0, clips.Length)]);
    }
}
