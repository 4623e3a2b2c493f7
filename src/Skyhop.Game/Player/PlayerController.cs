using System.Numerics;
using Skyhop.Core;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;
using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>
/// The ball: a physics body with a skin that the player steers with taps only. This file holds its data, set-up and
/// the per-frame and per-step entry points; input, flight, points, skin, landing and death live in the other
/// partial files of the class.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    public const float COMBO_PLATFORM_ALPHA = 0.2f;
    public const int POINTS_MULTIPLIER = 10;
    public const int PER_SEC_POINTS = 1;
    public const int DISTANCE_POINTS = 5;
    public const int POSITION_MULTIPLIER = 10;
    public const float AUTO_POINTS_DISABLE_TIME = 5f;

    /// <summary>Flight state of the ball.</summary>
    public enum State
    {
        Normal = 0,
        Accelerating = 1,
        HittedJumpPlatform = 2,
    }

    /// <summary>How a skin's graphics turn: under physics, or by the velocity.</summary>
    public enum RotationMode
    {
        Physics = 0,
        Velocity = 1,
    }

    // Tuning (configuration).
    public Vector2 platformHitForce = new(3.2f, 6.5f);
    public Vector2 jumpPlatfromForce = new(7f, 14f);
    public float tapForceY = 10f;
    public float axcelHitCoefX = 1.45f;
    public float axcelHitCoefY = 1.25f;
    public float minJumpDelay = 0.1f;

    // References set when the scene is built.
    public PhysicsBody? rigidbodyRef;
    public GameController? gameController;
    public Transform? skinHolder;
    public Transform? trailTransform;
    public PowerUpVisualiser? powerUpVisualiser;
    public ComboVisualizer? comboVisualiser;
    public Effects.HitEffectController? hitEffectController;
    public SceneObject? playerApperingParticle;
    public ParticleSystem? playerAppearAbsopsionSparcsParticle;
    public ParticleSystem? playerAppearCircleParticle;
    public Effects.FloatingText? comboText1;
    public Effects.FloatingText? comboText2;
    public Effects.FloatingText? newComboStateText;
    public Material? comboPlatformHihlightMaterial;

    // Run-time state.
    public State state = State.Normal;
    public ComboState comboState = ComboState.None;
    public RotationMode rotationMode = RotationMode.Velocity;
    public Transform? transformRef;
    public Transform? graphicsTransformRef;
    public ReferenceController? referenceController;
    public AudioClip?[] defaultHitSounds = [];
    public AudioClip? portalSound;
    public AudioClip? jumpPlatformSound;
    public AudioClip? energyFieldSound;
    public AudioClip? invisiblePlatformSound;
    public AudioClip? powerUpPickUp;
    public AudioClip? boosterSound;
    public Pool? powerUpsPickUpEffectPool;
    public Pool? spikesBreakPool;
    public ParticleSetuper? trailParticleSetuper;
    public CameraShake? cameraShake;
    public RoutineHandle deathAnimation;
    public bool taped;
    public bool isShieldActive;
    public bool isBoosterActive;
    public bool isExtraShieldAllowed;
    public bool isTapsDisabled;
    public bool isAnimationActive;
    public bool isFirstTapPerformed;
    public bool usingCustomTrail;
    public bool floatingTextToggle;
    public bool checkForPerfectLanding;
    public float lastPlatfomrHitTime = -1f;
    public float inertiaCoef = 1f;
    public float spawnSpeedCoef = 1f;
    public float prevAxcelY;
    public float shieldAdditionalDuration;
    public int updatesAfterHit;
    public int combo = 1;
    public int bouncesAmount;
    public int powerUpsPicked;
    public int comboPlatformMatColorTintId;
    public int velocityParameter;
    public int onHitParameter;
    public int onHitTriggerCount;
    public int basicStateHits = 5;
    public int middleStateHits = 10;
    public int ultraStateHits = 15;
    public float comboSpeedAddition = 1f;
    public float targetComboSpeedAddition = 1f;
    public float basicSpeedAddition = 1.07f;
    public float middleSpeedAddition = 1.2f;
    public float ultraSpeedAddition = 1.5f;
    public float _autoPointsTimer;
    public float _autoPointsDisableTimer;
    public int _lastPosition;

    public static PlayerController? instance;

    private readonly Action _hideAppearEffect;
    private readonly Action _onPortalExit;
    private readonly Action _onReviveMoved;

    public PlayerController()
    {
        _hideAppearEffect = HideAppearEffect;
        _onPortalExit = OnPortalExit;
        _onReviveMoved = OnReviveMoved;
    }

    /// <summary>The ball's x in the last frame of an active run; survives scene reloads.</summary>
    public static float LastPositionX { get; set; }

    public static Vector3 Position => instance?.transformRef?.Position ?? Vector3.Zero;

    public static Vector2 Velocity => instance?.rigidbodyRef?.Velocity ?? Vector2.Zero;

    public static bool IsBoosterActive => instance?.isBoosterActive ?? false;

    public static ComboState ComboState => instance?.comboState ?? ComboState.None;

    public static State CurrentState => instance?.state ?? State.Normal;

    public static bool IsTapsDisabled
    {
        get => instance?.isTapsDisabled ?? false;
        set
        {
            if (instance != null)
            {
                instance.isTapsDisabled = value;
            }
        }
    }

    /// <summary>The ball's speed factor: every forward velocity and the tap speed are multiplied by it.</summary>
    public float SpeedCoef => spawnSpeedCoef * comboSpeedAddition;

    public static void SetSpeedCoef(float value)
    {
        if (instance != null)
        {
            instance.spawnSpeedCoef = value;
        }
    }

    /// <summary>The ball's x position.</summary>
    public static float GetPathedDistance() => Position.X;

    /// <summary>Sends the run's counters to the achievements and clears them.</summary>
    public void SendAchievementsResults()
    {
        Services.GameServices.Achievements.IncrementProgress(3, bouncesAmount);
        Services.GameServices.Achievements.IncrementProgress(4, bouncesAmount);
        Services.GameServices.Achievements.IncrementProgress(21, powerUpsPicked);
        Services.GameServices.Achievements.IncrementProgress(10, powerUpsPicked);
        ResetAchievementsResults();
    }

    public void ResetAchievementsResults()
    {
        bouncesAmount = 0;
        powerUpsPicked = 0;
    }

    protected override void Awake()
    {
        // The combo words are read as the ball wakes, not by the first combo text of a run.
        _ = ComboWords.GetWord("COMBO");
        transformRef = Transform;
        instance = this;
        referenceController = ReferenceController.instance;
        lastPlatfomrHitTime = -1f;
        spawnSpeedCoef = 1f;
        combo = 1;
        isAnimationActive = false;
        comboPlatformMatColorTintId = ShaderProperty.ToId("_TintColor");
        velocityParameter = "velocity".GetHashCode(StringComparison.Ordinal);
        onHitParameter = "onHit".GetHashCode(StringComparison.Ordinal);
        powerUpsPickUpEffectPool = PoolManager.GetPoolByName(Scene, "PowerUpsPickUp");
        spikesBreakPool = PoolManager.GetPoolByName(Scene, "SpikesBreakParticle");
        ResetAchievementsResults();
        SetUpSounds();
    }

    protected override void Start() => cameraShake = Scene.FindBehaviour<CameraShake>();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        UpdateComboSpeed();
        if (!GameController.IsGameActive)
        {
            DisableWhenFallenAfterRun();
            return;
        }

        UpdateAutoPoints();
        if (!ReadTap())
        {
            return;
        }

        CheckFallingOut();
    }

    protected override void FixedUpdate()
    {
        if (GameController.IsGameActive)
        {
            ApplyTap();
            Orient();
        }
        else
        {
            PinBeforeLaunch();
        }

        // After the tap, which may have ended the booster.
        FlyBooster();
        LeavePortalExit();
    }

    protected override void LateUpdate() => TimeShield();

    protected override void OnDisable() => StopPowerUpTimers();

    /// <summary>Number of the physics step running now, or of the last one between steps.</summary>
    private long PhysicsStepNumber => Time.FixedStepCount + (Time.InPhysicsStep ? 1 : 0);

    /// <summary>Sets the body's velocity the way every rule of the ball does: an impulse of (target − current) on a mass of 1.</summary>
    private void SetVelocity(Vector2 target)
    {
        PhysicsBody body = rigidbodyRef!;
        body.AddImpulse((target - body.Velocity) * body.Mass);
    }
}
