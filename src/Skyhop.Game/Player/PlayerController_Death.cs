using Skyhop.Core;
using Skyhop.Platform.Physics;

namespace Skyhop.Player;

/// <summary>The ball's death and switching its body and visuals off and on.</summary>
public sealed partial class PlayerController
{
    /// <summary>Ends the run for <paramref name="deathReason"/>.</summary>
    public void OnPlayerDead(DeathReason deathReason)
    {
        if (deathReason == DeathReason.Spikes)
        {
            Services.GameServices.Achievements.UnlockAchievement(22);
        }

        gameController?.GameOver(deathReason);
    }

    /// <summary>Body off (kinematic, not simulated), skin and trail hidden.</summary>
    public void DisablePlayer()
    {
        if (rigidbodyRef != null)
        {
            rigidbodyRef.BodyType = BodyType.Kinematic;
            rigidbodyRef.Simulated = false;
        }

        graphicsTransformRef?.SceneObject.SetActive(false);
        trailTransform?.SceneObject.SetActive(false);
    }

    /// <summary>Body on (dynamic, simulated), skin and trail shown.</summary>
    public void EnablePlayer()
    {
        if (rigidbodyRef != null)
        {
            rigidbodyRef.BodyType = BodyType.Dynamic;
            rigidbodyRef.Simulated = true;
        }

        graphicsTransformRef?.SceneObject.SetActive(true);
        trailTransform?.SceneObject.SetActive(true);
    }
}
