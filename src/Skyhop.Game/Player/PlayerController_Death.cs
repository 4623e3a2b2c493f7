using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Routines;

namespace Skyhop.Player;

/// <summary>The ball's death with its hop and slide, switching its body and visuals off and on, and the appear pop.</summary>
public sealed partial class PlayerController
{
    /// <summary>Height the appear pop reaches, relative to the ball's size.</summary>
    public const float APPEAR_POP_SCALE = 1.4f;

    /// <summary>Seconds the pop takes to grow, and again to settle.</summary>
    public const float APPEAR_POP_SECONDS = 0.15f;

    /// <summary>True from a death until a revive brings the ball back: a dead ball cannot die again.</summary>
    public bool isDead;

    /// <summary>Ends the run for <paramref name="deathReason"/>; every reason but falling plays the death hop.</summary>
    /// <remarks>
    /// Ignored while the ball is dead: the death hop throws it up into the mob that killed it again, and a spiked
    /// landing's bounce can carry it onto more spikes; neither may end the run (submit, save, open the panel) twice.
    /// </remarks>
    public void OnPlayerDead(DeathReason deathReason)
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        if (deathReason == DeathReason.Spikes)
        {
            Services.GameServices.Achievements.UnlockAchievement(22);
        }

        gameController?.GameOver(deathReason);
        if (deathReason != DeathReason.Falling)
        {
            if (deathAnimation.IsRunning)
            {
                StopRoutine(deathAnimation);
            }

            deathAnimation = StartRoutine(DeathRoutine());
        }

        BallFeedback.LongVibration();
    }

    /// <summary>Starts the death routine on the ball of the loaded scene.</summary>
    public static void PlayDeathAnimation()
    {
        if (instance != null)
        {
            instance.deathAnimation = instance.StartRoutine(instance.DeathRoutine());
        }
    }

    /// <summary>Starts the appear pop.</summary>
    public void RunPlayerAppearAnimation() => StartRoutine(AppearRoutine());

    /// <summary>Body off (kinematic, not simulated); the skin's holder (what its animation drives) and the trail hidden.</summary>
    public void DisablePlayer()
    {
        if (rigidbodyRef != null)
        {
            rigidbodyRef.BodyType = BodyType.Kinematic;
            rigidbodyRef.Simulated = false;
        }

        skinHolder?.SceneObject.SetActive(false);
        trailTransform?.SceneObject.SetActive(false);
    }

    /// <summary>Body on (dynamic, simulated), skin holder and trail shown.</summary>
    public void EnablePlayer()
    {
        if (rigidbodyRef != null)
        {
            rigidbodyRef.BodyType = BodyType.Dynamic;
            rigidbodyRef.Simulated = true;
        }

        skinHolder?.SceneObject.SetActive(true);
        trailTransform?.SceneObject.SetActive(true);
    }

    /// <summary>The ball hops up and its skin slides back by one unit over a second.</summary>
    private IEnumerator<Wait> DeathRoutine()
    {
        SetVelocity(Vector2.Zero);
        SetVelocity(new Vector2(0f, 5f));
        if (SkinGraphics != null)
        {
            SkinGraphics.Layer = 0;
        }

        float timer = 0f;
        while (timer < 1f)
        {
            if (graphicsTransformRef != null)
            {
                Vector3 p = graphicsTransformRef.Position;
                graphicsTransformRef.Position = new Vector3(p.X, p.Y, timer);
            }

            timer += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// The appear effect plays for a second with the ball off; then the ball pops to 1.4 times its size and settles.
    /// A pending tap cuts the pop short at normal size, and the animator then stays off for the run.
    /// </summary>
    private IEnumerator<Wait> AppearRoutine()
    {
        DisablePlayer();
        if (playerApperingParticle != null)
        {
            playerApperingParticle.Transform.Position = Transform.Position;
            playerApperingParticle.SetActive(true);
        }

        yield return Wait.Seconds(1f);
        EnablePlayer();
        if (playerApperingParticle != null)
        {
            Host.Tweens.DelayedCall(0.5f, _hideAppearEffect);
        }

        // The visual scale: the collider keeps its size so that the pop cannot push the ball through a platform.
        Platform.Scenes.Transform pop = skinHolder ?? Transform;
        Vector3 size = pop.LocalScale;
        float timer = 0f;
        while (true)
        {
            pop.LocalScale = size * (APPEAR_POP_SCALE * Math.Clamp(timer / APPEAR_POP_SECONDS, 0f, 1f));
            timer += Time.DeltaTime;
            if (taped)
            {
                pop.LocalScale = size;
                yield break;
            }

            if (timer >= APPEAR_POP_SECONDS)
            {
                timer = APPEAR_POP_SECONDS;
                break;
            }

            yield return Wait.NextFrame;
        }

        while (true)
        {
            yield return Wait.NextFrame;
            pop.LocalScale = size * (1f + (APPEAR_POP_SCALE - 1f) * Math.Clamp(timer / APPEAR_POP_SECONDS, 0f, 1f));
            timer -= Time.DeltaTime;
            if (taped)
            {
                pop.LocalScale = size;
                yield break;
            }

            if (timer <= 0f)
            {
                pop.LocalScale = size;
                isAnimationActive = true;
                yield break;
            }
        }
    }

    private void HideAppearEffect() => playerApperingParticle?.SetActive(false);
}
