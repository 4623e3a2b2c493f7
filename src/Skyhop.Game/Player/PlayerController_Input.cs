using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>Taps: read every frame, applied in the next physics step, at most one per flight.</summary>
public sealed partial class PlayerController
{
    /// <summary>Launches the run: the pending tap makes the first dive.</summary>
    public void SimulateFirstTap()
    {
        lastPlatfomrHitTime = -1f;
        taped = true;
        isFirstTapPerformed = true;
        _autoPointsTimer = 1f;
        _autoPointsDisableTimer = AUTO_POINTS_DISABLE_TIME;
        _lastPosition = 0;
    }

    /// <summary>Reads this frame's tap; returns false when the rest of the frame's work is skipped (before the launch).</summary>
    private bool ReadTap()
    {
        if (!Host.Input.GameTapPressed || PauseManager.PauseState)
        {
            return true;
        }

        if (!isFirstTapPerformed)
        {
            return false;
        }

        // The landing after a dive is never refused by the minimum delay between landings.
        lastPlatfomrHitTime = -1f;
        taped = true;
        return true;
    }

    /// <summary>Applies a pending tap at the start of a physics step.</summary>
    private void ApplyTap()
    {
        if (taped)
        {
            if (updatesAfterHit <= 0)
            {
                // A tap in the step of a landing waits one step.
                updatesAfterHit++;
            }
            else if (state == State.Accelerating || isTapsDisabled)
            {
                taped = false;
            }
            else
            {
                taped = false;
                if (isBoosterActive)
                {
                    BreakBooster();
                }

                float k = state == State.HittedJumpPlatform ? 1.5f : 1f;
                SetVelocity(new System.Numerics.Vector2(rigidbodyRef!.Velocity.X, -tapForceY * k * SpeedCoef));
                if (state == State.Normal)
                {
                    inertiaCoef = 1f + (axcelHitCoefX - 1f) * 0.5f;
                }

                state = State.Accelerating;
            }
        }
        else if (updatesAfterHit <= 0)
        {
            updatesAfterHit++;
        }
    }
}
