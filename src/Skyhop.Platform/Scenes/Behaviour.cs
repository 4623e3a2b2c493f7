using System.Collections.Concurrent;
using System.Reflection;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Routines;

namespace Skyhop.Platform.Scenes;

/// <summary>
/// A piece of game logic attached to a scene object.
/// </summary>
/// <remarks>
/// Execution order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the behaviour is first live on an object that is active in the hierarchy
/// (at once when added to such an object, or when the object is first activated), even if the behaviour itself is
/// disabled.</item>
/// <item><see cref="OnEnable"/> every time the behaviour becomes enabled on an active object (right after
/// <see cref="Awake"/> the first time).</item>
/// <item><see cref="Start"/> once, before the first physics step or frame update in which the behaviour is live.
/// Behaviours created during a frame are started at the next commit point (before the physics steps, before the
/// frame updates and after each of them), so every <see cref="Awake"/> of a scene built in one go has run before any
/// of its <see cref="Start"/> calls.</item>
/// <item>Per physics step: <see cref="FixedUpdate"/>, then the world steps, then the contacts of that step
/// (<see cref="OnCollisionEnter"/>, <see cref="OnCollisionStay"/>, <see cref="OnTriggerEnter"/>,
/// <see cref="OnTriggerExit"/>).</item>
/// <item>Per frame: <see cref="Update"/>, then routines and tweens, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when the behaviour or its object stops being live; its routines stop.</item>
/// <item><see cref="OnDestroy"/> once, when the behaviour or its object is destroyed (after <see cref="OnDisable"/>).</item>
/// </list>
/// All calls run on the main thread. The per-frame and per-step callbacks are only called on behaviours that
/// override them.
/// </remarks>
public abstract class Behaviour
{
    // One lock and room for every behaviour type, so the table grows by its count alone (see ShaderProperty).
    private static readonly ConcurrentDictionary<Type, CallbackMask> CallbackMasks = new(1, 256);
    private bool _enabled = true;
    // Set when a routine is started for this behaviour; cleared once all of them have been stopped.
    private bool _mayOwnRoutines;
    private SceneObject? _sceneObject;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The behaviour is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The host that runs the scene: clock, input, tweens, random numbers, preferences, application.</summary>
    public GameHost Host => SceneObject.Scene.Host;

    public Clock Time => Host.Clock;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsAwake || IsDestroyed)
            {
                return;
            }

            if (value && SceneObject.ActiveInHierarchy)
            {
                GoLive();
            }
            else if (!value)
            {
                GoDormant();
            }
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsAwake { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; set; }

    internal CallbackMask Callbacks { get; private set; }

    // The callbacks the behaviour's type overrides, which it can stop and resume taking.
    private CallbackMask _declaredCallbacks;

    /// <summary>Place in its scene's registration order: the order of the per-step and per-frame walks.</summary>
    internal long RegistrationOrder { get; set; }

    /// <summary>The scene whose live lists hold this behaviour, or null.</summary>
    internal Scene? LiveIn { get; set; }

    /// <summary>Starts a timed routine owned by this behaviour; it runs to its first wait at once.</summary>
    /// <remarks>The routine stops when the behaviour is disabled or destroyed.</remarks>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine)
    {
        if (!IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"'{GetType().Name}' on '{SceneObject.Name}' cannot start a routine while it is not live.");
        }

        _mayOwnRoutines = true;
        return Host.Routines.Start(routine, this, Time.TimeAsDouble, Time.RealtimeSinceStartup);
    }

    public void StopRoutine(RoutineHandle handle) => Host.Routines.Stop(handle);

    public void StopAllRoutines()
    {
        // Most behaviours (a pooled platform going to sleep) never start one: the scheduler's list is not searched.
        if (_sceneObject != null && _mayOwnRoutines)
        {
            Host.Routines.StopAll(this);
            _mayOwnRoutines = false;
        }
    }

    /// <summary>Destroys this behaviour (not its object) at the next commit point.</summary>
    public void Destroy() => Scene.DestroyBehaviour(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A solid collider of this object started touching another; see <see cref="Collision2D"/>.</summary>
    protected internal virtual void OnCollisionEnter(in Collision2D collision)
    {
    }

    /// <summary>Called in every physics step after the first while the solid colliders keep touching.</summary>
    protected internal virtual void OnCollisionStay(in Collision2D collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider2D other)
    {
    }

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject != null)
        {
            throw new InvalidOperationException($"'{GetType().Name}' is already attached to '{_sceneObject.Name}'.");
        }

        _sceneObject = owner;
        Callbacks = CallbackMasks.GetOrAdd(GetType(), DetectCallbacks);
        _declaredCallbacks = Callbacks;
    }

    internal void OnObjectActivated()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsAwake)
        {
            IsAwake = true;
            Scene.Register(this);
            Awake();
            if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_enabled)
        {
            GoLive();
        }
    }

    internal void OnObjectDeactivated() => GoDormant();

    internal void RunStart()
    {
        if (IsStarted || !IsActiveAndEnabled)
        {
            return;
        }

        IsStarted = true;
        Start();
    }

    /// <summary>
    /// This behaviour's <see cref="Update"/> has nothing to do for now (a pooled object of a kind that never needs it,
    /// or one waiting for something that another object watches): from the next commit point on it is no longer
    /// called, and the behaviour leaves the per-frame walk, which then touches only behaviours with work to do.
    /// The behaviour stays out of the walk, through dormancy and back, until <see cref="ResumeUpdateCalls"/>.
    /// </summary>
    protected void StopUpdateCalls() => StopCalls(CallbackMask.Update);

    /// <summary>
    /// Undoes <see cref="StopUpdateCalls"/>: a live behaviour rejoins the walk at its place in the registration order
    /// at once, so a walk that has not yet passed that place calls it in the same frame.
    /// </summary>
    protected void ResumeUpdateCalls() => ResumeCalls(CallbackMask.Update);

    /// <summary>As <see cref="StopUpdateCalls"/>, for <see cref="LateUpdate"/>.</summary>
    protected void StopLateUpdateCalls() => StopCalls(CallbackMask.LateUpdate);

    /// <summary>As <see cref="ResumeUpdateCalls"/>, for <see cref="LateUpdate"/>.</summary>
    protected void ResumeLateUpdateCalls() => ResumeCalls(CallbackMask.LateUpdate);

    private void StopCalls(CallbackMask callback)
    {
        if ((Callbacks & callback) == 0)
        {
            return;
        }

        Callbacks &= ~callback;
        LiveIn?.StopCalls(this, callback);
    }

    private void ResumeCalls(CallbackMask callback)
    {
        if ((Callbacks & callback) != 0 || (_declaredCallbacks & callback) == 0)
        {
            // Taking it already, or the type has no such callback.
            return;
        }

        Callbacks |= callback;
        LiveIn?.ResumeCalls(this, callback);
    }

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void DestroyBehaviour()
    {
        if (IsDestroyed)
        {
            return;
        }

        GoDormant();
        IsDestroyed = true;
        if (IsAwake)
        {
            OnDestroy();
        }

        Scene.MarkListsDirty();
    }

    private void GoLive()
    {
        if (IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = true;
        if (Callbacks != CallbackMask.None)
        {
            Scene.AddLive(this);
        }

        OnEnable();
        if (!IsStarted && IsActiveAndEnabled)
        {
            Scene.ScheduleStart(this);
        }
    }

    private void GoDormant()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = false;
        if (LiveIn != null)
        {
            LiveIn.MarkDormant(this);
        }

        StopAllRoutines();
        OnDisable();
    }

    private static CallbackMask DetectCallbacks(Type type)
    {
        CallbackMask mask = CallbackMask.None;
        if (Overrides(type, nameof(FixedUpdate)))
        {
            mask |= CallbackMask.FixedUpdate;
        }

        if (Overrides(type, nameof(Update)))
        {
            mask |= CallbackMask.Update;
        }

        if (Overrides(type, nameof(LateUpdate)))
        {
            mask |= CallbackMask.LateUpdate;
        }

        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info != null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Which per-step and per-frame callbacks a behaviour type overrides.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
