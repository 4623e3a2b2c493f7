using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Player;

namespace Skyhop.Generation;

/// <summary>
/// A platform of the course: knows its kind, retires itself behind the view, and, as the first platform of a run,
/// holds the run's parts so that effects triggered on the run's one wide collider travel along the run.
/// </summary>
public class Platform : Behaviour, IParkedRetiree
{
    private const float WaveStepSeconds = 0.06f;

    public PlatformType type;
    public MeshRenderer? meshRenderer;
    public SceneObject? spikesObject;

    public bool isComboPlatform;
    public MaterialPropertyBlock? propertyBlock;
    public readonly List<SceneObject> platformParts = new(16);
    public Transform? disablerTransform;
    public BoxCollider2D? boxCollider;
    public Pool? comboTriggerPool;
    public Pool? spikesBreakPool;
    public ComboTrigger? comboTrigger;
    public Platform? startColumnRef;
    public MobBehaviour? mobRef;
    public bool skipFirstOnEnable = true;
    public bool isComboAnimationAvailable = true;

    private bool _poolsLookedUp;
    private Disabler? _disabler;
    private bool _movesSideways;
    private bool _parked;
    private int _waveStart;
    private bool _waveUltra;
    private readonly RoutinePool<ComboWaveBody> _waves;

    // The dip's tween accessors.
    private static readonly Func<object, float> TweenGetY;
    private static readonly Action<object, float> TweenSetY;

    /// <summary>Made when the first platform is (pooled at load), not at the first combo wave of play.</summary>
    static Platform()
    {
        TweenGetY = static o => ((Transform)o).Position.Y;
        TweenSetY = static (o, y) => SetY((Transform)o, y);
    }

    public Platform()
    {
        // One wave runs at a time per activation, so one body serves a platform for its whole life.
        _waves = new RoutinePool<ComboWaveBody>(() => new ComboWaveBody(this), prewarm: 1);
    }

    /// <summary>Appends <paramref name="part"/> to the run; with the flag, the part remembers this platform as its run start.</summary>
    public virtual void AddPlatformPart(SceneObject part, bool isItSpawnPlatformPart)
    {
        platformParts.Add(part);
        if (isItSpawnPlatformPart)
        {
            Platform? platform = part.GetBehaviour<Platform>();
            if (platform != null)
            {
                platform.startColumnRef = this;
            }
        }
    }

    /// <summary>Turns the combo look on and places the platform's combo trigger.</summary>
    public void InitializeCombo()
    {
        isComboPlatform = true;
        SceneObject? trigger = comboTriggerPool?.GetPooledObject(Transform.Position, true);
        comboTrigger = trigger?.GetBehaviour<ComboTrigger>();
        comboTrigger?.Initialize(this);
    }

    /// <summary>Ends the combo look; a manual end also plays the trigger's hit and hides the highlight.</summary>
    public void DisableComboLook(bool manualDisable)
    {
        if (!isComboPlatform)
        {
            return;
        }

        isComboPlatform = false;
        if (manualDisable)
        {
            comboTrigger?.Disable();
        }
    }

    /// <summary>Starts the combo wave on the run this platform belongs to (once per activation of the run start).</summary>
    public void RunComboAnimation(ComboState comboState)
    {
        Platform? start = this;
        while (start.platformParts.Count == 0)
        {
            start = start.startColumnRef;
            if (start == null)
            {
                return;
            }
        }

        start.StartComboAnimation(comboState == ComboState.Ultra);
    }

    /// <summary>Removes the spikes of a spiked platform with a breaking effect; other kinds do nothing.</summary>
    public void DestroySpikes()
    {
        if (type != PlatformType.Spiked || spikesObject == null)
        {
            return;
        }

        spikesObject.SetActive(false);
        spikesBreakPool?.GetPooledObject(Transform.Position, true);
    }

    public void SetMobReference(MobBehaviour mob)
    {
        if (type == PlatformType.Mob)
        {
            mobRef = mob;
        }
    }

    /// <summary>Retires the platform: collider off, spikes back, combo look off, parts forgotten, back to its pool.</summary>
    public virtual void DisablePlatform()
    {
        if (type != PlatformType.Shield && type != PlatformType.Background && boxCollider != null)
        {
            boxCollider.Enabled = false;
        }

        if (type == PlatformType.Spiked)
        {
            spikesObject?.SetActive(true);
        }

        if (isComboPlatform)
        {
            isComboPlatform = false;
            comboTrigger?.FastDisable();
        }

        comboTrigger = null;
        platformParts.Clear();

        // A reused platform starts a new life: references into the old run would mislead the next one.
        startColumnRef = null;
        mobRef = null;
        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        boxCollider = SceneObject.GetBehaviour<BoxCollider2D>();
        propertyBlock = new MaterialPropertyBlock();
    }

    protected override void OnEnable()
    {
        if (skipFirstOnEnable)
        {
            // The activation that comes with creation in the pool.
            skipFirstOnEnable = false;
        }
        else
        {
            isComboAnimationAvailable = true;

            // An object may come back without retiring (a pool emptied at once, the disabler's trigger): a new
            // life starts clean either way.
            platformParts.Clear();
            startColumnRef = null;
            mobRef = null;
            isComboPlatform = false;
            comboTrigger = null;
            if (!_poolsLookedUp)
            {
                _poolsLookedUp = true;
                comboTriggerPool = PoolManager.GetPoolByName(Scene, "ComboTrigger");
                spikesBreakPool = PoolManager.GetPoolByName(Scene, "SpikesBreakParticle");
            }
        }

        OnActivated();
    }

    /// <summary>Subclass steps that run on every activation, the creation-time one included.</summary>
    protected virtual void OnActivated()
    {
    }

    protected override void Start()
    {
        disablerTransform = SpawnController.instance?.disablerTransform;
        _disabler = disablerTransform?.SceneObject.GetBehaviour<Disabler>();

        // Looked up here, not when awake: the mover is added to the object after the platform.
        _movesSideways = SceneObject.GetBehaviour<MovingPlatformBehaviour>() != null;
    }

    protected override void Update()
    {
        // Background rows retire by the view's edge at their own depth (BGPlatformsController): a row has nothing
        // to do here, and its Update is no longer called (a hundred of them stand in the background).
        if (type == PlatformType.Background)
        {
            StopUpdateCalls();
            return;
        }

        if (disablerTransform == null)
        {
            return;
        }

        // A run's first platform carries the collider of the whole run: it retires only when all of that collider
        // has passed, or a long run would vanish under the ball.
        float x = Transform.Position.X;
        if (boxCollider != null && boxCollider.IsLive && type != PlatformType.Shield)
        {
            x = boxCollider.GetWorldBounds().Max.X;
        }

        if (x < disablerTransform.Position.X)
        {
            DisablePlatform();
        }
        else if (!_movesSideways && _disabler != null && _disabler.Park(this, x))
        {
            // Nothing moves a still platform sideways, nor changes its run's collider once laid: x is where it
            // retires, and the marker wakes it when it gets there.
            _parked = true;
            StopUpdateCalls();
        }
    }

    void IParkedRetiree.WakeToRetire()
    {
        _parked = false;
        ResumeUpdateCalls();
    }

    protected override void OnDisable()
    {
        if (_parked)
        {
            // Back in its pool without retiring (a pool emptied at once): its next life checks from the start.
            _parked = false;
            _disabler?.Unpark(this);
            ResumeUpdateCalls();
        }
    }

    /// <summary>The wave starts at the part under the ball and spreads both ways.</summary>
    private void StartComboAnimation(bool ultra)
    {
        if (!isComboAnimationAvailable || !IsActiveAndEnabled)
        {
            return;
        }

        float left = boxCollider != null && boxCollider.IsLive ? boxCollider.GetWorldBounds().Min.X : Transform.Position.X - 0.5f;
        _waveStart = (int)(PlayerController.Position.X - left);
        _waveUltra = ultra;
        StartRoutine(_waves.Rent());
        isComboAnimationAvailable = false;
    }

    /// <summary>The combo wave: the part under the ball first, then one part further each way every step.</summary>
    private sealed class ComboWaveBody(Platform owner) : OutwardWave
    {
        protected override int PartCount => owner.platformParts.Count;

        protected override int StartIndex => owner._waveStart;

        protected override float FirstDelay => WaveStepSeconds;

        protected override void Touch(int index) => owner.AnimatePart(index, owner._waveUltra);
    }

    private void AnimatePart(int index, bool ultra)
    {
        if (index >= platformParts.Count)
        {
            return;
        }

        SceneObject part = platformParts[index];
        float drop = ultra ? 0.32f : 0.12f;
        Transform t = part.Transform;
        Host.Tweens.To(t, TweenGetY, TweenSetY, t.Position.Y - drop, 0.1f)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(t);
        if (!ultra)
        {
            return;
        }

        if (part.Name.Contains("Spiked", StringComparison.Ordinal))
        {
            part.GetBehaviour<Platform>()?.DestroySpikes();
        }
        else if (type == PlatformType.Mob && mobRef != null && MathF.Abs(mobRef.Transform.Position.X - t.Position.X) <= 0.7f)
        {
            mobRef.SceneObject.SetActive(false);
            spikesBreakPool?.GetPooledObject(t.Position, true);
            mobRef = null;
        }
    }

    internal static void SetY(Transform t, float y)
    {
        Vector3 p = t.Position;
        t.Position = new Vector3(p.X, y, p.Z);
    }
}
