using Skyhop.Audio;
using Skyhop.Platform.Audio;

namespace Skyhop.Player;

/// <summary>
/// The ball's own sounds (jump platform, energy field, invisible platform, portal, power-up pick-up) as generated
/// tones, used until the audio settings carry recorded ones.
/// </summary>
public static class BallSounds
{
    public static readonly AudioClip JumpPlatform = ToneSynth.Glide("Jump platform", 300f, 900f, 0.18f, 0.4f);

    public static readonly AudioClip EnergyField = ToneSynth.Glide("Energy field", 200f, 1200f, 0.3f, 0.4f, noise: 0.1f);

    public static readonly AudioClip InvisiblePlatform = ToneSynth.Glide("Invisible platform", 700f, 500f, 0.12f, 0.3f);

    public static readonly AudioClip Portal = ToneSynth.Glide("Portal", 1000f, 250f, 0.4f, 0.4f, noise: 0.05f);

    public static readonly AudioClip PowerUpPickUp = ToneSynth.Glide("Power-up", 600f, 1400f, 0.2f, 0.4f);
}
