using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>
/// The settings of one particle effect, given in one place and put on a new system as it is made. What a preset
/// leaves out keeps the system's own default (the values below).
/// </summary>
internal sealed record ParticlePreset
{
    public float EmissionRate { get; init; } = 10f;

    public int BurstCount { get; init; }

    public float Lifetime { get; init; } = 1f;

    public float Speed { get; init; } = 1f;

    public float Size { get; init; } = 0.2f;

    public float EndSizeFactor { get; init; } = 1f;

    public float ShapeRadius { get; init; }

    public bool WorldSpace { get; init; } = true;

    public bool Flat { get; init; }

    public bool PlayOnAwake { get; init; } = true;

    public int MaxParticles { get; init; } = 64;

    public Color StartColor { get; init; } = Color.White;

    /// <summary>The colour over a particle's life, or null for none.</summary>
    public ColorGradient? ColorOverLifetime { get; init; }

    /// <summary>Adds a particle system with these settings to <paramref name="obj"/>.</summary>
    public ParticleSystem AddTo(SceneObject obj)
    {
        // Made with its room for particles, instead of growing a default one to it.
        ParticleSystem system = obj.AddBehaviour(new ParticleSystem(MaxParticles));
        system.PlayOnAwake = PlayOnAwake;
        system.EmissionRate = EmissionRate;
        system.BurstCount = BurstCount;
        system.StartLifetime = Lifetime;
        system.StartSpeed = Speed;
        system.StartSize = Size;
        system.EndSizeFactor = EndSizeFactor;
        system.ShapeRadius = ShapeRadius;
        system.SimulateInWorldSpace = WorldSpace;
        system.Flat = Flat;
        system.StartColor = StartColor;
        if (ColorOverLifetime != null)
        {
            system.SetColorOverLifetime(ColorOverLifetime);
        }

        return system;
    }
}
