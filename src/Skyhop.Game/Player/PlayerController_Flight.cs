using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Scenes;

namespace Skyhop.Player;

/// <summary>Orientation of the skin by the velocity, the pinning before the launch, and falling out of the course.</summary>
public sealed partial class PlayerController
{
    /// <summary>Deepest chain above the skin graphics whose turns <see cref="Orient"/> remembers.</summary>
    private const int OrientChainDepth = 4;

    // What the last turn of the skin was made from: the lift of the look direction, the local turns of the chain
    // above the graphics (root last), and the local turn that came out.
    private readonly Quaternion[] _orientChain = new Quaternion[OrientChainDepth];
    private int _orientChainLength = -1;
    private float _orientLift;
    private Quaternion _orientWritten;

    /// <summary>Turns the skin graphics to face along the flight (rotation mode <see cref="RotationMode.Velocity"/> only).</summary>
    /// <remarks>
    /// The lift is clamped, so in about half of the steps (a fast climb or fall) it is the one of the step before:
    /// with the same turns above the graphics the same local turn would be written again, and the step skips the
    /// look rotation and the holder chain's world placement it would compute for it. The graphics carry no
    /// collider, so the skipped rewrite of an unchanged turn has nothing to tell.
    /// </remarks>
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

        float lift = h + a;
        Transform graphics = graphicsTransformRef;
        if (lift == _orientLift && graphics.LocalRotation == _orientWritten && SameChainTurns(graphics.Parent))
        {
            return;
        }

        graphics.Rotation = QuaternionUtil.LookRotation(new Vector3(-5f, lift, 0f), Vector3.UnitY);
        _orientLift = lift;
        _orientWritten = graphics.LocalRotation;
        RememberChainTurns(graphics.Parent);
    }

    /// <summary>Whether the chain from <paramref name="parent"/> up has the local turns remembered (so the same world turn).</summary>
    private bool SameChainTurns(Transform? parent)
    {
        int i = 0;
        for (Transform? t = parent; t != null; t = t.Parent, i++)
        {
            if (i >= _orientChainLength || t.LocalRotation != _orientChain[i])
            {
                return false;
            }
        }

        return i == _orientChainLength;
    }

    private void RememberChainTurns(Transform? parent)
    {
        int i = 0;
        for (Transform? t = parent; t != null; t = t.Parent, i++)
        {
            if (i == OrientChainDepth)
            {
                // Too deep to remember: every step computes its turn.
                _orientChainLength = -1;
                return;
            }

            _orientChain[i] = t.LocalRotation;
        }

        _orientChainLength = i;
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
