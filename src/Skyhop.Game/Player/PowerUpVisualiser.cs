using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>
/// The power-up visuals around the ball: the shield bubble (blinking in its last 0.8 s), the booster flame (ending
/// a second before the flight) and the coins magnet; it follows the ball while any of them runs.
/// </summary>
public sealed class PowerUpVisualiser : Behaviour
{
    /// <summary>Shield seconds left when the bubble starts blinking.</summary>
    public const float SHIELD_BLINK_FROM = 0.8f;

    /// <summary>Shield seconds left when the blinking stops and the bubble is hidden.</summary>
    public const float SHIELD_BLINK_UNTIL = 0.2f;

    public SceneObject? shieldAnimationObject;
    public SceneObject? boosterAnimationObject;
    public SceneObject? coinsMagnetAnimationObject;
    public Transform? playerTransform;
    public bool active;
    public bool shieldActive;
    public bool boosterActive;
    public bool coinsMagnetActive;
    public float shieldTimer;

    private RoutineHandle _shieldRoutine;
    private RoutineHandle _boosterRoutine;
    private RoutineHandle _coinsMagnetRoutine;
    private RoutineHandle _hideRoutine;
    private float _boosterTimer;
    private float _coinsMagnetTimer;
    private bool _deactivatePending;
    private readonly Action _deactivateAll;

    // The visuals' routine bodies, reused: a restart rents a second body before it stops the first.
    private readonly RoutinePool<ShieldVisualBody> _shieldBodies;
    private readonly RoutinePool<BoosterVisualBody> _boosterBodies;
    private readonly RoutinePool<CoinsMagnetVisualBody> _coinsMagnetBodies;
    private readonly RoutinePool<ShowAfterBody> _showAfterBodies;

    public PowerUpVisualiser()
    {
        _deactivateAll = DeactivateAll;
        _shieldBodies = new RoutinePool<ShieldVisualBody>(() => new ShieldVisualBody(this), prewarm: 2);
        _boosterBodies = new RoutinePool<BoosterVisualBody>(() => new BoosterVisualBody(this), prewarm: 2);
        _coinsMagnetBodies = new RoutinePool<CoinsMagnetVisualBody>(() => new CoinsMagnetVisualBody(this), prewarm: 2);
        _showAfterBodies = new RoutinePool<ShowAfterBody>(() => new ShowAfterBody(this), prewarm: 2);
    }

    /// <summary>Remaining shield time of the visual.</summary>
    public float ShieldTimeLeft
    {
        get => shieldTimer;
        set => shieldTimer = value;
    }

    /// <summary>Shows the visual of <paramref name="powerUpType"/> for <paramref name="visualisationDuration"/> seconds, restarting a running one.</summary>
    public void StartVisualisation(PowerUpType powerUpType, float visualisationDuration)
    {
        SceneObject.SetActive(true);
        active = true;
        Follow();
        switch (powerUpType)
        {
            case PowerUpType.Booster:
                Restart(ref _boosterRoutine, _boosterBodies.Rent().For(visualisationDuration));
                break;
            case PowerUpType.Shield:
                Restart(ref _shieldRoutine, _shieldBodies.Rent().For(visualisationDuration));
                break;
            default:
                Restart(ref _coinsMagnetRoutine, _coinsMagnetBodies.Rent().For(visualisationDuration));
                break;
        }
    }

    public void BreakBoosterAnimation() => Break(ref _boosterRoutine, boosterAnimationObject, ref boosterActive);

    public void BreakShieldAnimation() => Break(ref _shieldRoutine, shieldAnimationObject, ref shieldActive);

    public void BreakCoinsMagnetAnimation() => Break(ref _coinsMagnetRoutine, coinsMagnetAnimationObject, ref coinsMagnetActive);

    /// <summary>Hides the visualiser when no visual runs any more.</summary>
    public void Deactivate()
    {
        if (shieldActive || boosterActive || coinsMagnetActive)
        {
            return;
        }

        if (_hideRoutine.IsRunning)
        {
            StopRoutine(_hideRoutine);
        }

        EnableGraphics();
        active = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Moves the visuals out of view for <paramref name="duration"/> seconds (a portal trip).</summary>
    public void HideGraphics(float duration)
    {
        if (!active)
        {
            return;
        }

        SetVisualsLocal(new Vector3(0f, 0f, -20f));
        if (_hideRoutine.IsRunning)
        {
            StopRoutine(_hideRoutine);
        }

        _hideRoutine = StartRoutine(_showAfterBodies.Rent().For(duration));
    }

    protected override void Awake()
    {
        playerTransform = ReferenceController.instance?.playerController?.Transform;
        Transform.DrawsWith = playerTransform;
    }

    protected override void Start() => Host.Tweens.DelayedCall(0.5f, _deactivateAll);

    protected override void LateUpdate()
    {
        if (_deactivatePending)
        {
            // A visual's routine ended: switching the visualiser off from inside that routine would stop it mid-step.
            _deactivatePending = false;
            Deactivate();
        }

        if (active)
        {
            Follow();
        }
    }

    private void DeactivateAll()
    {
        if (shieldActive || boosterActive || coinsMagnetActive)
        {
            // A power-up was taken in the first half second: its visual stays.
            return;
        }

        shieldAnimationObject?.SetActive(false);
        boosterAnimationObject?.SetActive(false);
        coinsMagnetAnimationObject?.SetActive(false);
        SceneObject.SetActive(false);
    }

    private void Restart(ref RoutineHandle handle, IEnumerator<Wait> routine)
    {
        if (handle.IsRunning)
        {
            StopRoutine(handle);
        }

        handle = StartRoutine(routine);
    }

    private void Break(ref RoutineHandle handle, SceneObject? visual, ref bool flag)
    {
        if (flag)
        {
            if (handle.IsRunning)
            {
                StopRoutine(handle);
            }

            visual?.SetActive(false);
            flag = false;
        }

        Deactivate();
    }

    /// <summary>A visual's body that runs for a duration given when it is started.</summary>
    private abstract class TimedBody : ReusableRoutine
    {
        protected TimedBody(PowerUpVisualiser owner) => Owner = owner;

        protected PowerUpVisualiser Owner { get; }

        protected float Duration { get; private set; }

        public TimedBody For(float duration)
        {
            Duration = duration;
            return this;
        }
    }

    /// <summary>The bubble shows, blinks every 0.1 s from 0.8 s before the end, hides at 0.2 s and the visual ends with the shield.</summary>
    private sealed class ShieldVisualBody(PowerUpVisualiser owner) : TimedBody(owner)
    {
        public override bool MoveNext()
        {
            PowerUpVisualiser o = Owner;
            switch (Step)
            {
                case 0:
                    o.shieldActive = true;
                    o.shieldAnimationObject?.SetActive(true);
                    o.shieldTimer = Duration;
                    goto case 1;
                case 1:
                    if (o.shieldTimer > SHIELD_BLINK_FROM)
                    {
                        return Yield(Wait.NextFrame, 2);
                    }

                    goto case 3;
                case 2:
                    o.shieldTimer -= o.Time.DeltaTime;
                    goto case 1;
                case 3:
                    if (o.shieldTimer > SHIELD_BLINK_UNTIL)
                    {
                        o.shieldAnimationObject?.SetActive(!o.shieldAnimationObject.ActiveSelf);
                        o.shieldTimer -= 0.1f;
                        return Yield(Wait.Seconds(0.1f), 3);
                    }

                    o.shieldAnimationObject?.SetActive(false);
                    goto case 4;
                case 4:
                    if (o.shieldTimer > 0f)
                    {
                        return Yield(Wait.NextFrame, 5);
                    }

                    Step = 6;
                    o.shieldActive = false;
                    o._deactivatePending = true;
                    return false;
                case 5:
                    o.shieldTimer -= o.Time.DeltaTime;
                    goto case 4;
                default:
                    return false;
            }
        }
    }

    /// <summary>The flame shows until a second before the flight ends.</summary>
    private sealed class BoosterVisualBody(PowerUpVisualiser owner) : TimedBody(owner)
    {
        public override bool MoveNext()
        {
            PowerUpVisualiser o = Owner;
            switch (Step)
            {
                case 0:
                    o.boosterActive = true;
                    o.boosterAnimationObject?.SetActive(true);
                    o._boosterTimer = Duration;
                    goto case 1;
                case 1:
                    if (o._boosterTimer > 1f)
                    {
                        return Yield(Wait.NextFrame, 2);
                    }

                    Step = 3;
                    o.boosterAnimationObject?.SetActive(false);
                    o.boosterActive = false;
                    o._deactivatePending = true;
                    return false;
                case 2:
                    o._boosterTimer -= o.Time.DeltaTime;
                    goto case 1;
                default:
                    return false;
            }
        }
    }

    /// <summary>The magnet shows, blinks in its last second and ends with the magnet.</summary>
    private sealed class CoinsMagnetVisualBody(PowerUpVisualiser owner) : TimedBody(owner)
    {
        public override bool MoveNext()
        {
            PowerUpVisualiser o = Owner;
            switch (Step)
            {
                case 0:
                    o.coinsMagnetActive = true;
                    o.coinsMagnetAnimationObject?.SetActive(true);
                    o._coinsMagnetTimer = Duration;
                    goto case 1;
                case 1:
                    if (o._coinsMagnetTimer > 1f)
                    {
                        return Yield(Wait.NextFrame, 2);
                    }

                    goto case 3;
                case 2:
                    o._coinsMagnetTimer -= o.Time.DeltaTime;
                    goto case 1;
                case 3:
                    if (o._coinsMagnetTimer > 0f)
                    {
                        o.coinsMagnetAnimationObject?.SetActive(!o.coinsMagnetAnimationObject.ActiveSelf);
                        o._coinsMagnetTimer -= 0.15f;
                        return Yield(Wait.Seconds(0.1f), 3);
                    }

                    Step = 4;
                    o.coinsMagnetAnimationObject?.SetActive(false);
                    o.coinsMagnetActive = false;
                    o._deactivatePending = true;
                    return false;
                default:
                    return false;
            }
        }
    }

    /// <summary>The visuals come back after the portal trip's duration.</summary>
    private sealed class ShowAfterBody(PowerUpVisualiser owner) : TimedBody(owner)
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    return Yield(Wait.Seconds(Duration), 1);
                case 1:
                    Step = 2;
                    Owner.EnableGraphics();
                    return false;
                default:
                    return false;
            }
        }
    }

    private void EnableGraphics() => SetVisualsLocal(Vector3.Zero);

    private void SetVisualsLocal(Vector3 local)
    {
        if (shieldAnimationObject != null)
        {
            shieldAnimationObject.Transform.LocalPosition = local;
        }

        if (boosterAnimationObject != null)
        {
            boosterAnimationObject.Transform.LocalPosition = local;
        }

        if (coinsMagnetAnimationObject != null)
        {
            coinsMagnetAnimationObject.Transform.LocalPosition = local;
        }
    }

    private void Follow()
    {
        if (playerTransform != null)
        {
            Transform.Position = playerTransform.Position;
        }
    }
}
