using Skyhop.Platform.Audio;

namespace Skyhop.Audio;

/// <summary>The game's sounds; the values are configuration (generated tones until recorded sounds are added).</summary>
public sealed class AudioSettings
{
    public AudioClip defaultHitSound = ToneSynth.Glide("Hit", 520f, 380f, 0.09f, 0.35f);
    public AudioClip gameOverSound = ToneSynth.Glide("Game over", 440f, 110f, 0.7f, 0.5f);
    public AudioClip wilhelmScream = ToneSynth.Glide("Scream", 900f, 200f, 0.6f, 0.45f, noise: 0.3f);

    /// <summary>The settings in use.</summary>
    public static AudioSettings Current { get; set; } = new();
}
