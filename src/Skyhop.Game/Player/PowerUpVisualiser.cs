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

    public PowerUpVisualiser()
    {
        _deactivateAll = DeactivateAll;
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
                Restart(ref _boosterRoutine, BoosterVisual(visualisationDuration));
                break;
            case PowerUpType.Shield:
                Restart(ref _shieldRoutine, ShieldVisual(visualisationDuration));
                break;
            default:
                Restart(ref _coinsMagnetRoutine, CoinsMagnetVisual(visualisationDuration));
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

        _hideRoutine = StartRoutine(ShowAfter(duration));
    }

    protected override void Awake() => playerTransform = ReferenceController.instance?.playerController?.Transform;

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

    private IEnumerator<Wait> ShieldVisual(float duration)
    {
        shieldActive = true;
        shieldAnimationObject?.SetActive(true);
        shieldTimer = duration;
        while (shieldTimer > SHIELD_BLINK_FROM)
        {
            yield return Wait.NextFrame;
            shieldTimer -= Time.DeltaTime;
        }

        while (shieldTimer > SHIELD_BLINK_UNTIL)
        {
            shieldAnimationObject?.SetActive(!shieldAnimationObject.ActiveSelf);
            shieldTimer -= 0.1f;
            yield return Wait.Seconds(0.1f);
        }

        shieldAnimationObject?.SetActive(false);
        while (shieldTimer > 0f)
        {
            yield return Wait.NextFrame;
            shieldTimer -= Time.DeltaTime;
        }

        shieldActive = false;
        _deactivatePending = true;
    }

    private IEnumerator<Wait> BoosterVisual(float duration)
    {
        boosterActive = true;
        boosterAnimationObject?.SetActive(true);
        _boosterTimer = duration;
        while (_boosterTimer > 1f)
        {
            yield return Wait.NextFrame;
            _boosterTimer -= Time.DeltaTime;
        }

        boosterAnimationObject?.SetActive(false);
        boosterActive = false;
        _deactivatePending = true;
    }

    private IEnumerator<Wait> CoinsMagnetVisual(float duration)
    {
        coinsMagnetActive = true;
        coinsMagnetAnimationObject?.SetActive(true);
        _coinsMagnetTimer = duration;
        while (_coinsMagnetTimer > 1f)
        {
            yield return Wait.NextFrame;
            _coinsMagnetTimer -= Time.DeltaTime;
        }

        while (_coinsMagnetTimer > 0f)
        {
            coinsMagnetAnimationObject?.SetActive(!coinsMagnetAnimationObject.ActiveSelf);
            _coinsMagnetTimer -= 0.15f;
            yield return Wait.Seconds(0.1f);
        }

        coinsMagnetAnimationObject?.SetActive(false);
        coinsMagnetActive = false;
        _deactivatePending = true;
    }

    private IEnumerator<Wait> ShowAfter(float duration)
    {
        yield return Wait.Seconds(duration);
        EnableGraphics();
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
