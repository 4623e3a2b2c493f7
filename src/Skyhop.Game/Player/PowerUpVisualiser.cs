using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Hosting;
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

    // Each visual's time, advanced once a frame from LateUpdate (timers, not routines: nothing is made per pick-up).
    private readonly VisualTime _shieldTime = new(blinkFrom: SHIELD_BLINK_FROM, blinkUntil: SHIELD_BLINK_UNTIL, blinkCost: 0.1f, endAt: 0f);
    private readonly VisualTime _boosterTime = new(blinkFrom: 1f, blinkUntil: 1f, blinkCost: 0f, endAt: 1f);
    private readonly VisualTime _coinsMagnetTime = new(blinkFrom: 1f, blinkUntil: 0f, blinkCost: 0.15f, endAt: 0f);
    private bool _graphicsHidden;
    private double _showGraphicsAt;
    private readonly Action _deactivateAll;

    public PowerUpVisualiser() => _deactivateAll = DeactivateAll;

    /// <summary>Shield seconds the bubble has left; a rescue from a fall tops it up.</summary>
    public float shieldTimer
    {
        get => _shieldTime.Left;
        set => _shieldTime.Left = value;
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
                boosterActive = true;
                _boosterTime.Start(visualisationDuration, boosterAnimationObject, Time);
                break;
            case PowerUpType.Shield:
                shieldActive = true;
                _shieldTime.Start(visualisationDuration, shieldAnimationObject, Time);
                break;
            default:
                coinsMagnetActive = true;
                _coinsMagnetTime.Start(visualisationDuration, coinsMagnetAnimationObject, Time);
                break;
        }
    }

    public void BreakBoosterAnimation() => Break(_boosterTime, boosterAnimationObject, ref boosterActive);

    public void BreakShieldAnimation() => Break(_shieldTime, shieldAnimationObject, ref shieldActive);

    public void BreakCoinsMagnetAnimation() => Break(_coinsMagnetTime, coinsMagnetAnimationObject, ref coinsMagnetActive);

    /// <summary>Hides the visualiser when no visual runs any more.</summary>
    public void Deactivate()
    {
        if (shieldActive || boosterActive || coinsMagnetActive)
        {
            return;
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
        _graphicsHidden = true;
        _showGraphicsAt = Time.TimeAsDouble + duration;
    }

    protected override void Awake()
    {
        playerTransform = ReferenceController.instance?.playerController?.Transform;
        Transform.DrawsWith = playerTransform;
    }

    protected override void Start() => Host.Tweens.DelayedCall(0.5f, _deactivateAll);

    protected override void LateUpdate()
    {
        bool ended = false;
        if (_shieldTime.Advance(shieldAnimationObject, Time))
        {
            shieldActive = false;
            ended = true;
        }

        if (_boosterTime.Advance(boosterAnimationObject, Time))
        {
            boosterActive = false;
            ended = true;
        }

        if (_coinsMagnetTime.Advance(coinsMagnetAnimationObject, Time))
        {
            coinsMagnetActive = false;
            ended = true;
        }

        if (_graphicsHidden && Time.TimeAsDouble >= _showGraphicsAt)
        {
            // The portal trip is over: the visuals come back.
            EnableGraphics();
        }

        if (ended)
        {
            Deactivate();
        }

        if (active)
        {
            Follow();
        }
    }

    protected override void OnDisable()
    {
        // Switched off: the visuals' times stop where they are, as routines would.
        _shieldTime.Stop();
        _boosterTime.Stop();
        _coinsMagnetTime.Stop();
        _graphicsHidden = false;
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

    private void Break(VisualTime time, SceneObject? visual, ref bool flag)
    {
        if (flag)
        {
            time.Stop();
            visual?.SetActive(false);
            flag = false;
        }

        Deactivate();
    }

    /// <summary>
    /// One visual's time: shown while more than <c>blinkFrom</c> seconds are left (counted down by the frame
    /// time), then blinking, one switch every 0.1 s of game time that takes <c>blinkCost</c> from what is left,
    /// while more than <c>blinkUntil</c> are left, then hidden while more than <c>endAt</c> are left.
    /// </summary>
    /// <remarks>
    /// Advanced once a frame after the frame's routines and tweens. Time counts from the frame after the start, and
    /// a phase reached within a frame is checked in the same frame, so a visual ends in the frame it would as a
    /// routine started with it.
    /// </remarks>
    private sealed class VisualTime(float blinkFrom, float blinkUntil, float blinkCost, float endAt)
    {
        private const float BlinkSeconds = 0.1f;

        private Phase _phase;
        private long _startFrame;
        private double _nextBlinkAt;

        private enum Phase
        {
            Off,
            Shown,
            Blinking,
            Hidden,
        }

        /// <summary>Seconds left.</summary>
        public float Left { get; set; }

        public void Start(float duration, SceneObject? visual, Clock clock)
        {
            visual?.SetActive(true);
            Left = duration;
            _phase = Phase.Shown;
            _startFrame = clock.FrameCount;
            Advance(visual, clock);
        }

        public void Stop() => _phase = Phase.Off;

        /// <summary>Moves the time on by the frame; true when it ended in this call.</summary>
        public bool Advance(SceneObject? visual, Clock clock)
        {
            if (_phase == Phase.Off)
            {
                return false;
            }

            // A phase entered in an earlier frame counts this frame's time; one entered just now does not.
            bool counting = clock.FrameCount > _startFrame;
            if (_phase == Phase.Shown)
            {
                if (counting)
                {
                    Left -= clock.DeltaTime;
                }

                if (Left > blinkFrom)
                {
                    return false;
                }

                _phase = Phase.Blinking;
                _nextBlinkAt = clock.TimeAsDouble;
            }

            if (_phase == Phase.Blinking)
            {
                if (clock.TimeAsDouble < _nextBlinkAt)
                {
                    return false;
                }

                if (Left > blinkUntil)
                {
                    visual?.SetActive(!visual.ActiveSelf);
                    Left -= blinkCost;
                    _nextBlinkAt = clock.TimeAsDouble + BlinkSeconds;
                    return false;
                }

                visual?.SetActive(false);
                _phase = Phase.Hidden;
                counting = false;
            }

            if (counting)
            {
                Left -= clock.DeltaTime;
            }

            if (Left > endAt)
            {
                return false;
            }

            _phase = Phase.Off;
            return true;
        }
    }

    private void EnableGraphics()
    {
        _graphicsHidden = false;
        SetVisualsLocal(Vector3.Zero);
    }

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
