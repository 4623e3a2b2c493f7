using System.Numerics;
using Skyhop.Audio;
using Skyhop.Platform.Physics;

namespace Skyhop.Player;

/// <summary>
/// Landings on platforms: the ordinary and the accelerated bounce, and the resting contact that never lets the
/// ball lie still. Edge hits, platform kinds and trigger zones arrive with the full contact rules.
/// </summary>
public sealed partial class PlayerController
{
    public const string PLATFORM_TAG = "Platform";

    protected override void OnCollisionEnter(in Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(PLATFORM_TAG))
        {
            return;
        }

        float now = Time.TimeSinceLevelLoad;
        if (now < lastPlatfomrHitTime + minJumpDelay)
        {
            return;
        }

        Vector3 ball = Transform.Position;
        if (ball.Y < collision.SceneObject.Transform.Position.Y - 1f)
        {
            // Contact from below passes without effect.
            return;
        }

        lastPlatfomrHitTime = now;
        GameAudio.PlayRandom(Host, defaultHitSounds);
        if (state != State.Accelerating)
        {
            state = State.Normal;
        }

        OnNotComboPlatformHitted();
        if (!isBoosterActive)
        {
            Bounce();
        }

        updatesAfterHit = 0;
        isExtraShieldAllowed = false;
        bouncesAmount++;
    }

    protected override void OnCollisionStay(in Collision2D collision)
    {
        // A ball resting on anything is thrown forward: it can never lie still.
        if (rigidbodyRef!.Velocity.Y == 0f && !isBoosterActive)
        {
            SetVelocity(new Vector2(platformHitForce.X * axcelHitCoefX * SpeedCoef, platformHitForce.Y * axcelHitCoefY));
            state = State.Normal;
        }
    }

    private void Bounce()
    {
        switch (state)
        {
            case State.Normal:
                float f = isFirstTapPerformed ? 1f : 0f;
                SetVelocity(new Vector2(platformHitForce.X * inertiaCoef * SpeedCoef * f, platformHitForce.Y));
                inertiaCoef = 1f;
                break;
            case State.Accelerating:
                SetVelocity(new Vector2(platformHitForce.X * axcelHitCoefX * SpeedCoef, platformHitForce.Y * axcelHitCoefY));
                state = State.Normal;
                break;
            case State.HittedJumpPlatform:
                SetVelocity(new Vector2(jumpPlatfromForce.X * inertiaCoef * SpeedCoef, jumpPlatfromForce.Y));
                inertiaCoef = MathF.Min(2f, inertiaCoef + (jumpPlatfromForce.X / platformHitForce.X - 1f) * 0.1f);
                break;
        }
    }

    /// <summary>An ordinary landing: the combo breaks and ten points are awarded.</summary>
    private void OnNotComboPlatformHitted()
    {
        if (combo != 1)
        {
            BreakCombo(true);
        }

        gameController?.AddScorePoints(POINTS_MULTIPLIER);
    }

    /// <summary>Ends the combo; its texts and colours arrive with the combo system.</summary>
    public void BreakCombo(bool showUI)
    {
        combo = 1;
        comboState = Core.ComboState.None;
    }
}
