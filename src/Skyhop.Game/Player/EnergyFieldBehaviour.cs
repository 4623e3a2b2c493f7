using Skyhop.Platform.Scenes;

namespace Skyhop.Player;

/// <summary>The energy field's object: its idle glow, and the burst it plays when the ball passes through.</summary>
public sealed class EnergyFieldBehaviour : Behaviour
{
    public SceneObject? normalParticleObject;
    public SceneObject? onBecameActiveParticle;

    /// <summary>The ball took the field: the burst plays (re-activation replays it).</summary>
    public void OnPickedUp()
    {
        if (onBecameActiveParticle == null)
        {
            return;
        }

        onBecameActiveParticle.SetActive(false);
        onBecameActiveParticle.SetActive(true);
    }

    protected override void OnEnable()
    {
        // A field that comes back from its pool shows its idle glow, not the last burst.
        onBecameActiveParticle?.SetActive(false);
        normalParticleObject?.SetActive(true);
    }
}
