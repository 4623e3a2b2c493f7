using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Scenes;

namespace Skyhop.Player;

/// <summary>Orientation of the skin by the velocity, the pinning before the launch, and falling out of the course.</summary>
public sealed partial class PlayerController
{
    /// <summary>Turns the skin graphics to face along the flight (rotation mode <see cref="RotationMode.Velocity"/> only).</summary>
    private void Orient()
    {
        if (rotationMode != RotationMode.Velocity || graphicsTransformRef == null)
        {
            return;
        }

        Vector2 v = rigidbodyRef!.Velocity;
        if (v == Vector2.Zero)
        {
            return;
        }

        float h = Math.Clamp(v.Y * 0.25f, -0.5f, 1f);
        float a = Math.Clamp(v.X * 0.33f - 1.5f, 0f, 1.2f);
        if (v.Y < 0f)
        {
            a *= Math.Clamp(1f + v.Y * 0.2f, 0f, 1f);
        }

        graphicsTransformRef.Rotation = QuaternionUtil.LookRotation(new Vector3(-5f, h + a, 0f), Vector3.UnitY);
    }

    /// <summary>Under the menu the ball bounces on the spot at x = 0, between heights 0 and 5.</summary>
    private void PinBeforeLaunch()
    {
        prevAxcelY = rigidbodyRef!.Velocity.Y;
        Vector3 p = Transform.Position;
        if (!isFirstTapPerformed && MathF.Abs(p.X) > 0.1f)
        {
            rigidbodyRef.MovePosition(new Vector2(0f, Math.Clamp(p.Y, 0f, 5f)));
        }
    }

    private void CheckFallingOut()
    {
        Vector3 p = Transform.Position;
        if (p.Y >= -2f)
        {
            return;
        }

        if (!isShieldActive)
        {
            BreakCombo(false);
            OnPlayerDead(DeathReason.Falling);
            return;
        }

        // The shield rescues the ball: it keeps at least two more seconds, and the ball comes back ahead.
        if (powerUpVisualiser != null && powerUpVisualiser.shieldTimer < 2f)
        {
            shieldAdditionalDuration = 2f - powerUpVisualiser.shieldTimer;
            powerUpVisualiser.shieldTimer = 2f;
        }

        Transform.Position = new Vector3(p.X + 1f, 3f, p.Z);
    }

    private void DisableWhenFallenAfterRun()
    {
        if (isFirstTapPerformed && rigidbodyRef is { Simulated: true } && Transform.Position.Y < -4f)
        {
            DisablePlayer();
        }
    }
}
