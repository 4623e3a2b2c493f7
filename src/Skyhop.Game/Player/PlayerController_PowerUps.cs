using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Routines;
using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>
/// The shield (survives spikes, mobs and falls for a while) and the booster (a powered flight on a fixed
/// trajectory that ends in a perfect-landing chance).
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Layer of the skin graphics in play.</summary>
    public const int PLAYER_LAYER = 8;

    /// <summary>Layer of the skin graphics during a booster flight (drawn over the course).</summary>
    public const int UI_LAYER = 5;

    /// <summary>Horizontal and vertical speed at the start of a booster flight.</summary>
    public static readonly Vector2 BOOSTER_START_VELOCITY = new(20f, 2f);

    /// <summary>Starts or restarts the shield; -1 gives the default duration.</summary>
    public void InitializeShield(float overrideDuration)
    {
        if (shieldAnimation.IsRunning)
        {
            StopRoutine(shieldAnimation);
        }

        float duration = overrideDuration == -1f ? PowerUp.shieldDuration : overrideDuration;
        shieldAnimation = StartRoutine(ShieldRoutine(duration));
        powerUpsPicked++;
        GameController.Statistics.PowerUpPicked();
    }

    /// <summary>The shield ends; right after a landing one more shield-net bounce stays allowed.</summary>
    public void BreakShield()
    {
        isShieldActive = false;
        if (Time.TimeSinceLevelLoad - lastPlatfomrHitTime < 0.2f)
        {
            isExtraShieldAllowed = true;
        }
    }

    /// <summary>Starts the booster flight (the zone has set <see cref="isBoosterActive"/>).</summary>
    public void InitializeBooster()
    {
        inertiaCoef = 1.5f;
        state = State.HittedJumpPlatform;
        StartRoutine(BoosterRoutine());
        checkForPerfectLanding = true;
        powerUpsPicked++;
        GameController.Statistics.PowerUpPicked();
        BoosterFloatLightBehaviour.instance?.Activate();
    }

    /// <summary>Ends the booster: normal gravity returns; the flight routine stops at its next step.</summary>
    public void BreakBooster()
    {
        if (SkinGraphics != null)
        {
            SkinGraphics.Layer = PLAYER_LAYER;
        }

        isBoosterActive = false;
        rigidbodyRef!.GravityScale = 1f;
        powerUpVisualiser?.BreakBoosterAnimation();
    }

    /// <summary>The booster ends, then the shield (its routine and visual keep running).</summary>
    public void BreakAllPowerUps()
    {
        BreakBooster();
        BreakShield();
    }

    private IEnumerator<Wait> ShieldRoutine(float duration)
    {
        powerUpVisualiser?.StartVisualisation(PowerUpType.Shield, duration);
        isShieldActive = true;
        yield return Wait.Seconds(duration);
        if (shieldAdditionalDuration > 0f)
        {
            yield return Wait.Seconds(shieldAdditionalDuration);
        }

        isShieldActive = false;
    }

    private IEnumerator<Wait> BoosterRoutine()
    {
        isBoosterActive = true;
        float d = PowerUp.boosterDuration;
        float step = Time.FixedDeltaTime;
        float t = 0f;
        float vy = BOOSTER_START_VELOCITY.Y;
        float vx = BOOSTER_START_VELOCITY.X;
        float g = step * 3f / d;
        float a = BOOSTER_START_VELOCITY.X * -1.1f * step / d;

        powerUpVisualiser?.StartVisualisation(PowerUpType.Booster, d);
        if (SkinGraphics != null)
        {
            SkinGraphics.Layer = UI_LAYER;
        }

        SetVelocity(Vector2.Zero);
        rigidbodyRef!.GravityScale = 0f;
        yield return Wait.PhysicsStep;

        rigidbodyRef.Simulated = true;
        SetVelocity(new Vector2(vx, vy));
        while (isBoosterActive && t < d)
        {
            vy -= g;
            if (t > 0.7f * d)
            {
                vx += a;
            }

            SetVelocity(new Vector2(vx, vy));
            t += step;
            yield return Wait.PhysicsStep;
        }

        if (!isBoosterActive)
        {
            // Broken by a tap or a disabler, which already restored gravity and layer.
            yield break;
        }

        if (SkinGraphics != null)
        {
            SkinGraphics.Layer = PLAYER_LAYER;
        }

        isBoosterActive = false;
        rigidbodyRef.GravityScale = 1f;
    }
}
