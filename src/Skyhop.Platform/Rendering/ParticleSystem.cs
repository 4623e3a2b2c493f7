using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Rendering;

/// <summary>
/// A particle effect as data: start colour, colour over lifetime, emission rate and bursts, playing or stopped.
/// </summary>
/// <remarks>
/// Only the settings and the play state live here so far; the particles themselves (spawned, moved and aged on
/// the CPU, so that tests can count them) come with the particle simulation. Game code configures effects
/// through these members and can already be tested against them.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Colour of a particle when it is emitted.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When true, a particle's colour is multiplied by <see cref="ColorOverLifetime"/> at its age over its lifetime.</summary>
    public bool ColorOverLifetimeEnabled { get; set; }

    public ColorGradient ColorOverLifetime { get; set; } = new();

    /// <summary>Particles emitted per second of game time while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Diameter of a particle in world units when it is emitted.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Speed of a particle when it is emitted, in units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Particles emitted at once when the system starts playing (0 for none).</summary>
    public int BurstCount { get; set; }

    /// <summary>Starts playing as soon as the object is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>How many times <see cref="Play"/> started the system; lets callers and tests see a replay.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => IsPlaying = false;
}
