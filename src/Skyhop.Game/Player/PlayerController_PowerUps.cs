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
        shieldAnimation = StartRoutine(_shieldBodies.Rent().For(duration));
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
        StartRoutine(_boosterBodies.Rent());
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

    /// <summary>The shield's time: its visual starts, the shield holds for the duration and any additional time, then ends.</summary>
    private sealed class ShieldBody : ReusableRoutine
    {
        private readonly PlayerController _owner;
        private float _duration;

        public ShieldBody(PlayerController owner) => _owner = owner;

        public ShieldBody For(float duration)
        {
            _duration = duration;
            return this;
        }

        public override bool MoveNext()
        {
            PlayerController o = _owner;
            switch (Step)
            {
                case 0:
                    o.powerUpVisualiser?.StartVisualisation(PowerUpType.Shield, _duration);
                    o.isShieldActive = true;
                    return Yield(Wait.Seconds(_duration), 1);
                case 1:
                    if (o.shieldAdditionalDuration > 0f)
                    {
                        return Yield(Wait.Seconds(o.shieldAdditionalDuration), 2);
                    }

                    goto case 2;
                case 2:
                    o.isShieldActive = false;
                    Step = 3;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// The booster flight, stepped with the physics: gravity off and a fixed start velocity, the climb bending down
    /// and, in its last 30 %, slowing; at its end gravity and the drawing layer return unless a break already did it.
    /// </summary>
    private sealed class BoosterBody : ReusableRoutine
    {
        private readonly PlayerController _owner;
        private float _d;
        private float _step;
        private float _t;
        private float _vy;
        private float _vx;
        private float _g;
        private float _a;

        public BoosterBody(PlayerController owner) => _owner = owner;

        public override bool MoveNext()
        {
            PlayerController o = _owner;
            switch (Step)
            {
                case 0:
                    o.isBoosterActive = true;
                    _d = PowerUp.boosterDuration;
                    _step = o.Time.FixedDeltaTime;
                    _t = 0f;
                    _vy = BOOSTER_START_VELOCITY.Y;
                    _vx = BOOSTER_START_VELOCITY.X;
                    _g = _step * 3f / _d;
                    _a = BOOSTER_START_VELOCITY.X * -1.1f * _step / _d;

                    o.powerUpVisualiser?.StartVisualisation(PowerUpType.Booster, _d);
                    if (o.SkinGraphics != null)
                    {
                        o.SkinGraphics.Layer = UI_LAYER;
                    }

                    o.SetVelocity(Vector2.Zero);
                    o.rigidbodyRef!.GravityScale = 0f;
                    return Yield(Wait.PhysicsStep, 1);
                case 1:
                    o.rigidbodyRef!.Simulated = true;
                    o.SetVelocity(new Vector2(_vx, _vy));
                    goto case 2;
                case 2:
                    if (o.isBoosterActive && _t < _d)
                    {
                        _vy -= _g;
                        if (_t > 0.7f * _d)
                        {
                            _vx += _a;
                        }

                        o.SetVelocity(new Vector2(_vx, _vy));
                        _t += _step;
                        return Yield(Wait.PhysicsStep, 2);
                    }

                    Step = 3;
                    if (!o.isBoosterActive)
                    {
                        // Broken by a tap or a disabler, which already restored gravity and layer.
                        return false;
                    }

                    if (o.SkinGraphics != null)
                    {
                        o.SkinGraphics.Layer = PLAYER_LAYER;
                    }

                    o.isBoosterActive = false;
                    o.rigidbodyRef!.GravityScale = 1f;
                    return false;
                default:
                    return false;
            }
        }
    }
}
