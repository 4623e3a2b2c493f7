using System.Numerics;
using Skyhop.Core;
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
        float duration = overrideDuration == -1f ? PowerUp.shieldDuration : overrideDuration;
        powerUpVisualiser?.StartVisualisation(PowerUpType.Shield, duration);
        isShieldActive = true;
        _shield = new ShieldTime { Running = true, EndsAt = Time.TimeAsDouble + duration };
        ResumeLateUpdateCalls();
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
        StartBoosterFlight();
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

    /// <summary>The shield's time: the duration, then any additional time a rescue granted before it was over.</summary>
    private struct ShieldTime
    {
        public bool Running;
        public bool Extended;
        public double EndsAt;
    }

    /// <summary>
    /// The booster flight, stepped with the physics: gravity off and a fixed start velocity, the climb bending down
    /// and, in its last 30 %, slowing.
    /// </summary>
    private struct BoosterFlight
    {
        public bool Running;
        public bool Launched;
        public long StartStep;
        public float Duration;
        public float Step;
        public float Elapsed;
        public Vector2 Velocity;
        public float Gravity;
        public float Brake;
    }

    private ShieldTime _shield;
    private BoosterFlight _booster;
    private bool _portalExitPending;
    private long _portalExitStep;

    /// <summary>Ends the shield when its time is up; checked once a frame, after the frame's updates.</summary>
    private void TimeShield()
    {
        if (!_shield.Running)
        {
            // No shield to time: the after-frame update waits for the next one.
            StopLateUpdateCalls();
            return;
        }

        if (Time.TimeAsDouble < _shield.EndsAt)
        {
            return;
        }

        if (!_shield.Extended && shieldAdditionalDuration > 0f)
        {
            _shield.Extended = true;
            _shield.EndsAt = Time.TimeAsDouble + shieldAdditionalDuration;
            return;
        }

        _shield.Running = false;
        isShieldActive = false;
    }

    private void StartBoosterFlight()
    {
        isBoosterActive = true;
        float duration = PowerUp.boosterDuration;
        float step = Time.FixedDeltaTime;
        _booster = new BoosterFlight
        {
            Running = true,
            StartStep = PhysicsStepNumber,
            Duration = duration,
            Step = step,
            Velocity = BOOSTER_START_VELOCITY,
            Gravity = step * 3f / duration,
            Brake = BOOSTER_START_VELOCITY.X * -1.1f * step / duration,
        };

        powerUpVisualiser?.StartVisualisation(PowerUpType.Booster, duration);
        if (SkinGraphics != null)
        {
            SkinGraphics.Layer = UI_LAYER;
        }

        SetVelocity(Vector2.Zero);
        rigidbodyRef!.GravityScale = 0f;
    }

    /// <summary>
    /// One physics step of the booster flight, from the step after the pick-up on: the body comes back on at the
    /// start velocity, then each step bends the climb down; at the end gravity and the drawing layer return unless
    /// a break (a tap or a disabler) already did it.
    /// </summary>
    private void FlyBooster()
    {
        if (!_booster.Running || PhysicsStepNumber <= _booster.StartStep)
        {
            return;
        }

        if (!_booster.Launched)
        {
            _booster.Launched = true;
            rigidbodyRef!.Simulated = true;
            SetVelocity(_booster.Velocity);
        }

        if (isBoosterActive && _booster.Elapsed < _booster.Duration)
        {
            _booster.Velocity.Y -= _booster.Gravity;
            if (_booster.Elapsed > 0.7f * _booster.Duration)
            {
                _booster.Velocity.X += _booster.Brake;
            }

            SetVelocity(_booster.Velocity);
            _booster.Elapsed += _booster.Step;
            return;
        }

        _booster.Running = false;
        if (!isBoosterActive)
        {
            return;
        }

        if (SkinGraphics != null)
        {
            SkinGraphics.Layer = PLAYER_LAYER;
        }

        isBoosterActive = false;
        rigidbodyRef!.GravityScale = 1f;
    }

    /// <summary>One physics step after the exit: the ball shows again and leaves the exit downwards.</summary>
    private void LeavePortalExit()
    {
        if (!_portalExitPending || PhysicsStepNumber <= _portalExitStep)
        {
            return;
        }

        _portalExitPending = false;
        graphicsTransformRef?.SceneObject.SetActive(true);
        trailTransform?.SceneObject.SetActive(true);
        comboVisualiser?.ShowGraphics();
        rigidbodyRef!.Simulated = true;
        SetVelocity(Vector2.Zero);
        SetVelocity(new Vector2(0f, -PORTAL_EXIT_SPEED));
    }

    /// <summary>The ball is switched off: its timed power-ups and a pending portal exit stop where they are.</summary>
    private void StopPowerUpTimers()
    {
        _shield.Running = false;
        _booster.Running = false;
        _portalExitPending = false;
    }
}
