using System.Numerics;
using Orvane;
using Skyhop.Generation;
using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>Portal travel (the ball hides, flies to the exit and shoots down out of it) and the revive move onto the landing strip.</summary>
public sealed partial class PlayerController
{
    /// <summary>Seconds the ball takes from a portal to its exit.</summary>
    public const float PORTAL_TRAVEL_SECONDS = 0.5f;

    // The ball's move tween accessors (portal trip and revive), made with the type rather than at the first trip.
    private static readonly Func<object, Vector3> TweenGetPosition = static o => ((Platform.Scenes.Transform)o).Position;
    private static readonly Action<object, Vector3> TweenSetPosition = static (o, p) => ((Platform.Scenes.Transform)o).Position = p;

    /// <summary>Downward speed out of a portal's exit.</summary>
    public const float PORTAL_EXIT_SPEED = 15f;

    /// <summary>Seconds of the revive move.</summary>
    public const float REVIVE_MOVE_SECONDS = 0.8f;

    /// <summary>Shield seconds a revive grants.</summary>
    public const float REVIVE_SHIELD_SECONDS = 3f;

    /// <summary>After a portal trip: one physics step later the ball shows and shoots down out of the exit.</summary>
    public void OnPortalExit()
    {
        _portalExitPending = true;
        _portalExitStep = PhysicsStepNumber;
    }

    /// <summary>Moves the dead ball to <paramref name="respawnPostion"/> and brings it back to play with a short shield.</summary>
    public void Revive(Vector3 respawnPostion)
    {
        // The body waits out the move: a dead ball sliding through the course must not land, die or score again.
        rigidbodyRef!.Simulated = false;
        Host.Tweens.To(Transform, TweenGetPosition, TweenSetPosition, respawnPostion, REVIVE_MOVE_SECONDS)
            .SetTarget(Transform)
            .OnComplete(_onReviveMoved);

        GameController.Music.PlayMatchMusic();
    }

    private void EnterPortal(Portal exit)
    {
        AudioController.PlaySound(portalSound);
        rigidbodyRef!.Simulated = false;
        graphicsTransformRef?.SceneObject.SetActive(false);
        trailTransform?.SceneObject.SetActive(false);
        comboVisualiser?.HideGraphics();
        state = State.Normal;
        Host.Tweens.To(Transform, TweenGetPosition, TweenSetPosition, exit.Transform.Position, PORTAL_TRAVEL_SECONDS)
            .SetTarget(Transform)
            .OnComplete(_onPortalExit);
        powerUpVisualiser?.HideGraphics(PORTAL_TRAVEL_SECONDS);
        Services.GameServices.Achievements.IncrementProgress(18, 1);
        GameController.Statistics.PortalEntered();
    }

    private void OnReviveMoved()
    {
        EnablePlayer();
        isDead = false;
        gameController?.OnPlayerRevived();
        inertiaCoef = 1f;
        state = State.Normal;
        SetVelocity(Vector2.Zero);
        if (deathAnimation.IsRunning)
        {
            StopRoutine(deathAnimation);
        }

        if (graphicsTransformRef != null)
        {
            graphicsTransformRef.SceneObject.Layer = PLAYER_LAYER;
            graphicsTransformRef.LocalPosition = Vector3.Zero;
        }

        InitializeShield(REVIVE_SHIELD_SECONDS);
        GameController.Statistics.Revived();
    }
}
