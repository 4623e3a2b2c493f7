using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Effects;

/// <summary>The particle burst at each landing: holds the skin's hit effect and plays it where the ball landed.</summary>
public sealed class HitEffectController : Behaviour
{
    public ParticleSystem? particle;

    /// <summary>Landing bursts played since the scene loaded.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Adopts <paramref name="particleRef"/> as the hit effect; a previous one is detached and switched off.</summary>
    public void Init(ParticleSystem particleRef)
    {
        if (particle != null && particle != particleRef)
        {
            particle.Transform.SetParent(null);
            particle.SceneObject.SetActive(false);
        }

        particle = particleRef;
        particle.Transform.SetParent(Transform, keepWorldPosition: false);
        particle.Transform.LocalPosition = Vector3.Zero;
        particle.SceneObject.SetActive(true);
    }

    /// <summary>Moves to <paramref name="position"/> and plays the burst.</summary>
    public void Play(Vector3 position)
    {
        Transform.Position = position;
        PlayedCount++;
        particle?.Play();
    }
}
