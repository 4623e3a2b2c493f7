using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Session;

/// <summary>
/// The game's pause state: pausing stops game time and every running tween and tells the listeners; resuming
/// restores them. Pauses the game when the window loses focus during a run, asks the registered predicates whether
/// it may resume by itself when the focus returns, un-pauses on every scene change, and toggles on the pause key
/// (P or Escape) during a run.
/// </summary>
/// <remarks>
/// One instance lives in the keep-alive scene. The pause state, the listeners and the predicates are process-wide,
/// so the behaviours of a reloaded game scene find them as they were.
/// </remarks>
public sealed class PauseManager : Behaviour
{
    /// <summary>A listener of pause changes, called with the new state.</summary>
    public delegate void PauseCallback(bool state);

    /// <summary>A predicate: true allows the game to resume by itself when the focus returns (and not to pause when it leaves).</summary>
    public delegate bool PauseStateCallback();

    public static PauseManager? instance;

    private static PauseCallback? onPauseStateChanged;
    private static PauseStateCallback? isAutoUnpauseAllowed;
    private static bool pauseState;

    private readonly Action<bool> _onFocusChanged;
    private readonly Action<Scene, Scene> _onSceneChanged;
    private GameHost? _host;

    public PauseManager()
    {
        _onFocusChanged = OnApplicationFocus;
        _onSceneChanged = OnActiveSceneChanged;
    }

    /// <summary>Listeners of pause changes.</summary>
    public static PauseCallback? OnPauseStateChanged
    {
        get => onPauseStateChanged;
        set => onPauseStateChanged = value;
    }

    /// <summary>Predicates asked on focus changes; the first that answers true decides.</summary>
    public static PauseStateCallback? IsAutoUnpauseAllowed
    {
        get => isAutoUnpauseAllowed;
        set => isAutoUnpauseAllowed = value;
    }

    /// <summary>True while the game is paused; the ball ignores taps meanwhile.</summary>
    public static bool PauseState => pauseState;

    /// <summary>
    /// Pauses (<paramref name="state"/> true) or resumes the game. Nothing happens when the game already is in that
    /// state; otherwise the time scale and all tweens follow, and the listeners hear of it when
    /// <paramref name="useCustomCallbacks"/> is set.
    /// </summary>
    public static void SetPause(bool state, bool useCustomCallbacks)
    {
        if (pauseState == state)
        {
            return;
        }

        GameHost? host = instance?._host;
        if (host != null)
        {
            host.Clock.TimeScale = state ? 0f : 1f;
            if (state)
            {
                host.Tweens.PauseAll();
            }
            else
            {
                host.Tweens.ResumeAll();
            }
        }

        Log.Info(state ? "Game paused." : "Game resumed.");
        if (useCustomCallbacks)
        {
            onPauseStateChanged?.Invoke(state);
        }

        pauseState = state;
    }

    /// <summary>Pauses a running game or resumes a paused one.</summary>
    public static void TogglePause() => SetPause(!pauseState, true);

    /// <summary>Registers a predicate (the session adds its own while it is enabled).</summary>
    public static void AddAutoUnpausePredicate(PauseStateCallback predicate) => isAutoUnpauseAllowed += predicate;

    public static void RemoveAutoUnpausePredicate(PauseStateCallback predicate) => isAutoUnpauseAllowed -= predicate;

    /// <summary>
    /// The window lost (<paramref name="focused"/> false) or regained the focus. With predicates, the first that
    /// answers true decides (on return the game resumes, on leaving nothing happens); when none does, leaving pauses
    /// and returning leaves the game as it is. Without predicates leaving pauses and returning resumes.
    /// </summary>
    public static void OnApplicationFocus(bool focused)
    {
        bool leaving = !focused;
        if (isAutoUnpauseAllowed != null)
        {
            if (AnyPredicateAllows())
            {
                if (!leaving)
                {
                    SetPause(false, true);
                }
            }
            else if (leaving)
            {
                SetPause(true, true);
            }

            return;
        }

        if (leaving && !pauseState)
        {
            SetPause(true, true);
        }
        else
        {
            SetPause(false, true);
        }
    }

    /// <summary>
    /// The pause key: resumes a paused game; pauses only where losing the focus would (a run in progress: predicates
    /// registered and none of them allows).
    /// </summary>
    public static void OnPauseKey()
    {
        if (pauseState)
        {
            SetPause(false, true);
        }
        else if (isAutoUnpauseAllowed != null && !AnyPredicateAllows())
        {
            SetPause(true, true);
        }
    }

    /// <summary>Forgets the state, listeners and predicates, as a fresh process has them.</summary>
    internal static void Reset()
    {
        pauseState = false;
        onPauseStateChanged = null;
        isAutoUnpauseAllowed = null;
        instance = null;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
        _host = Host;
    }

    protected override void OnEnable()
    {
        Host.App.FocusChanged += _onFocusChanged;
        Host.Scenes.ActiveSceneChanged += _onSceneChanged;
    }

    protected override void OnDisable()
    {
        Host.App.FocusChanged -= _onFocusChanged;
        Host.Scenes.ActiveSceneChanged -= _onSceneChanged;
    }

    protected override void Update()
    {
        if (Host.Input.PausePressed)
        {
            OnPauseKey();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static bool AnyPredicateAllows()
    {
        Delegate[] predicates = isAutoUnpauseAllowed!.GetInvocationList();
        for (int i = 0; i < predicates.Length; i++)
        {
            if (((PauseStateCallback)predicates[i])())
            {
                return true;
            }
        }

        return false;
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) => SetPause(false, true);
}
