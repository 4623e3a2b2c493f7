using System.Numerics;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;

namespace Orvane;

/// <summary>
/// Performs every scene change of the game behind a transition (a full-screen fade panel, an animator-driven
/// transition, or none), runs the hooks registered for leaving and opening a scene, and moves to the first scene at
/// start. Lives in the keep-alive scene for the whole process.
/// </summary>
/// <remarks>
/// The current scene is updated as soon as a change starts, before the new scene has loaded. The fade panel is a
/// canvas drawn over every other one; while it is shown it catches the pointer.
/// </remarks>
public sealed class SceneLoader : Behaviour
{
    /// <summary>How a scene change is shown.</summary>
    public enum SceneTransition
    {
        None = 0,
        Fade = 1,
        Animation = 2,
    }

    /// <summary>A hook called when its scene is left or opened.</summary>
    public sealed class SceneEvent
    {
        public SceneEvent(string scene, Action callback, bool callOnce)
        {
            this.scene = scene;
            this.callback = callback;
            this.callOnce = callOnce;
        }

        public string scene;
        public Action callback;
        public bool callOnce;
    }

    public const string ANIMATION_FADE_IN = "FadeIn";
    public const string ANIMATION_FADE_OUT = "FadeOut";

    /// <summary>Seconds (real time) the fade panel takes to cover the screen, and again to uncover it.</summary>
    public const float FADE_SECONDS = 0.5f;

    /// <summary>Seconds the loading scene stays before the scene behind it starts loading.</summary>
    public const float LOADING_SCENE_SECONDS = 2f;

    /// <summary>Draw order of the fade panel's canvas, above every interface canvas.</summary>
    public const int FADE_SORT_ORDER = 30000;

    private const string LOG_PREFIX = "[SceneLoader] ";

    /// <summary>The transition animator's resting state, which animates nothing.</summary>
    private const string HIDDEN_STATE = "Hidden";

    private static readonly Func<object, float> AlphaGet = static o => ((CanvasGroup)o).Alpha;
    private static readonly Action<object, float> AlphaSet = static (o, a) => ((CanvasGroup)o).Alpha = a;

    public static SceneLoader? instance;

    private static Scenes currentScene = Scenes.Init;

    /// <summary>Loaded at start; must not be <see cref="Scenes.Init"/>.</summary>
    public Scenes firstScene = Scenes.Game;

    /// <summary>An intermediate loading scene; <see cref="Scenes.Init"/> means none.</summary>
    public Scenes loadingScene = Scenes.Init;

    public Scenes prevScene = Scenes.Init;

    /// <summary>Load the first scene before the first frame; false when a start-up screen (consent) loads it when it is done.</summary>
    public bool loadFirstSceneOnStart = true;

    /// <summary>The full-screen panel of the <see cref="SceneTransition.Fade"/> transition.</summary>
    public UIImage? fadePanel;

    /// <summary>Drives the <see cref="SceneTransition.Animation"/> transition: "FadeIn" covers the screen, "FadeOut" uncovers it.</summary>
    public Animator? transitionAnimator;

    public readonly List<SceneEvent> sceneOpenEvents = [];
    public readonly List<SceneEvent> sceneLeaveEvents = [];

    private readonly Action<Scene, Scene> _onActiveSceneChanged;
    private CanvasGroup? _fadeGroup;
    private TweenHandle _fadeTween;
    private Action? _fadeContinuation;
    private readonly Action _onFadedIn;
    private readonly Action _onFadedOut;

    public SceneLoader()
    {
        _onActiveSceneChanged = OnActiveSceneChanged;
        _onFadedIn = OnFadedIn;
        _onFadedOut = OnFadedOut;
    }

    /// <summary>Progress (0 to 1) of a load behind a loading scene.</summary>
    public static event Action<float>? onAsyncLoadProgressChanged;

    /// <summary>Raised when a scene change begins (for a fade: once the screen is covered).</summary>
    public event Action? OnSceneChanged;

    public static Scenes CurrentScene => currentScene;

    public Scenes PrevScene => prevScene;

    /// <summary>The fade panel's group (its alpha is the panel's cover).</summary>
    public CanvasGroup? FadeGroup => _fadeGroup;

    /// <summary>"Scene Loader is ready!" when the configuration is sound, else what is wrong with it.</summary>
    public string CheckSettings() => firstScene == Scenes.Init ? "First scene can't be Init!" : "Scene Loader is ready!";

    /// <summary>Loads <paramref name="scene"/> behind <paramref name="transition"/>; false when there is no loader.</summary>
    public static bool LoadScene(Scenes scene, SceneTransition transition)
    {
        if (instance == null)
        {
            Log.Error(LOG_PREFIX + "No scene loader exists; cannot load " + scene + ".");
            return false;
        }

        instance.Load(scene, transition);
        return true;
    }

    /// <summary>Reloads the current scene behind <paramref name="transition"/>.</summary>
    public void ReloadScene(SceneTransition transition) => Load(currentScene, transition);

    /// <summary>Shows <paramref name="loadingScene"/> for two seconds, then loads <paramref name="scene"/> behind it with progress reports.</summary>
    public void LoadSceneWithLoadingScene(Scenes scene, Scenes loadingScene, SceneTransition transition)
    {
        RunLeaveHooks();
        Log.Info(LOG_PREFIX + "Loading scene: " + scene);
        StartRoutine(LoadBehindLoadingScene(scene, loadingScene));
        SetCurrent(scene);
    }

    /// <summary>Registers <paramref name="callback"/> for every opening of <paramref name="scene"/> (only the next with <paramref name="callOnce"/>).</summary>
    public void OnSceneOpened(Scenes scene, Action callback, bool callOnce) =>
        sceneOpenEvents.Add(new SceneEvent(scene.ToString(), callback, callOnce));

    /// <summary>Registers <paramref name="callback"/> for every leaving of <paramref name="scene"/> (only the next with <paramref name="callOnce"/>).</summary>
    public void OnSceneLeave(Scenes scene, Action callback, bool callOnce) =>
        sceneLeaveEvents.Add(new SceneEvent(scene.ToString(), callback, callOnce));

    /// <summary>Takes the fade panel away at once: transparent, letting the pointer through, hidden.</summary>
    /// <remarks>A scene change still waiting for the panel to cover the screen goes ahead now rather than being lost.</remarks>
    public static void HideFadePanel()
    {
        if (instance == null)
        {
            return;
        }

        Action? continuation = instance._fadeContinuation;
        instance._fadeContinuation = null;
        instance.HideFadePanelNow();
        continuation?.Invoke();
    }

    /// <summary>Forgets the current scene, as a fresh process has it.</summary>
    internal static void Reset()
    {
        currentScene = Scenes.Init;
        onAsyncLoadProgressChanged = null;
        instance = null;
    }

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(instance, this))
        {
            return;
        }

        instance = this;
        if (SceneObject.Transform.Parent == null)
        {
            Host.Scenes.KeepAcrossLoads(SceneObject);
        }

        if (fadePanel == null)
        {
            fadePanel = BuildFadePanel();
        }

        _fadeGroup = fadePanel.SceneObject.GetBehaviour<CanvasGroup>() ?? fadePanel.SceneObject.AddBehaviour<CanvasGroup>();
        transitionAnimator ??= BuildTransitionAnimator(fadePanel.SceneObject);

        HideFadePanelNow();
    }

    protected override void OnEnable() => Host.Scenes.ActiveSceneChanged += _onActiveSceneChanged;

    protected override void OnDisable() => Host.Scenes.ActiveSceneChanged -= _onActiveSceneChanged;

    protected override void Start()
    {
        if (instance != this || !loadFirstSceneOnStart)
        {
            return;
        }

        LoadFirstScene();
    }

    /// <summary>Loads the first scene of the game's scene order (behind the loading scene when one is configured).</summary>
    public void LoadFirstScene()
    {
        if (firstScene == Scenes.Init)
        {
            Log.Error(LOG_PREFIX + CheckSettings() + " Loading " + Scenes.Game + " instead.");
            firstScene = Scenes.Game;
        }

        if (loadingScene != Scenes.Init)
        {
            LoadSceneWithLoadingScene(firstScene, loadingScene, SceneTransition.Fade);
        }
        else
        {
            Load(firstScene, SceneTransition.Fade);
        }
    }

    protected override void OnDestroy()
    {
        _fadeTween.Kill();
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Load(Scenes scene, SceneTransition transition)
    {
        RunLeaveHooks();
        string name = scene.ToString();
        Log.Info(LOG_PREFIX + "Loading scene: " + name);
        switch (transition)
        {
            case SceneTransition.Animation when transitionAnimator != null:
                OnSceneChanged?.Invoke();
                StartRoutine(LoadBehindAnimation(name));
                break;
            case SceneTransition.Fade:
            case SceneTransition.Animation:
                RunFadePanel(() =>
                {
                    Host.Tweens.KillAll();
                    OnSceneChanged?.Invoke();
                    Host.Scenes.LoadSceneAsync(name);
                });
                break;
            default:
                OnSceneChanged?.Invoke();
                Host.Scenes.LoadScene(name);
                break;
        }

        SetCurrent(scene);
    }

    private void SetCurrent(Scenes scene)
    {
        prevScene = currentScene;
        currentScene = scene;
    }

    private IEnumerator<Wait> LoadBehindAnimation(string name)
    {
        Animator animator = transitionAnimator!;
        _fadeTween.Kill();
        _fadeGroup!.BlocksInput = true;
        animator.SceneObject.SetActive(true);

        // An animator starts over when it is switched on; the trigger is set once it runs.
        yield return Wait.NextFrame;
        animator.SetTrigger(ANIMATION_FADE_IN);
        do
        {
            yield return Wait.NextFrame;
        }
        while (!HasPlayed(animator, ANIMATION_FADE_IN));

        Host.Scenes.LoadSceneAsync(name);
        animator.SetTrigger(ANIMATION_FADE_OUT);
        do
        {
            yield return Wait.NextFrame;
        }
        while (!animator.GetCurrentStateInfo().IsName(HIDDEN_STATE));

        HideFadePanelNow();
    }

    private static bool HasPlayed(Animator animator, string state)
    {
        AnimatorStateInfo info = animator.GetCurrentStateInfo();
        return info.IsName(state) && info.NormalizedTime >= 1f;
    }

    /// <summary>
    /// The transition's state machine on the fade panel: "FadeIn" fades the panel to opaque and holds it, "FadeOut"
    /// fades it back and returns to a state without a clip, so that it leaves the panel to the fade of the
    /// <see cref="SceneTransition.Fade"/> transition. It runs on real time.
    /// </summary>
    private static Animator BuildTransitionAnimator(SceneObject panel)
    {
        Animator animator = panel.AddBehaviour<Animator>();
        animator.UseUnscaledTime = true;
        animator.AddParameter(ANIMATION_FADE_IN, AnimatorParameterType.Trigger);
        animator.AddParameter(ANIMATION_FADE_OUT, AnimatorParameterType.Trigger);
        AnimatorState hidden = animator.AddState(HIDDEN_STATE);
        AnimatorState fadeIn = animator.AddState(ANIMATION_FADE_IN, new AnimationClip(ANIMATION_FADE_IN)
            .Add(string.Empty, AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, 1f, FADE_SECONDS)));
        AnimatorState fadeOut = animator.AddState(ANIMATION_FADE_OUT, new AnimationClip(ANIMATION_FADE_OUT)
            .Add(string.Empty, AnimatedProperty.Alpha, AnimationCurve.FromTo(1f, 0f, FADE_SECONDS)));
        animator.DefaultState = hidden;
        animator.AddAnyStateTransition(fadeIn).When(ANIMATION_FADE_IN);
        animator.AddAnyStateTransition(fadeOut).When(ANIMATION_FADE_OUT);
        fadeOut.AddTransition(hidden).AfterExitTime(1f);
        return animator;
    }

    private IEnumerator<Wait> LoadBehindLoadingScene(Scenes scene, Scenes loading)
    {
        Host.Scenes.LoadScene(loading.ToString());
        yield return Wait.RealSeconds(LOADING_SCENE_SECONDS);
        Log.Info(LOG_PREFIX + "Loading scene: " + scene);
        SceneLoadOperation operation = Host.Scenes.LoadSceneAsync(scene.ToString());
        operation.AllowSceneActivation = false;
        // The load reports 0.9 when it is ready and waits for activation (compared with room for rounding).
        while (operation.Progress < 0.9f - 1e-4f)
        {
            onAsyncLoadProgressChanged?.Invoke(Math.Clamp(operation.Progress / 0.9f, 0f, 1f));
            yield return Wait.NextFrame;
        }

        onAsyncLoadProgressChanged?.Invoke(1f);
        RunFadePanel(() => operation.AllowSceneActivation = true);
    }

    /// <summary>Covers the screen in 0.5 s, runs <paramref name="continuation"/>, and uncovers it in another 0.5 s.</summary>
    private void RunFadePanel(Action continuation)
    {
        CanvasGroup group = _fadeGroup!;
        _fadeTween.Kill();
        _fadeContinuation = continuation;
        group.BlocksInput = true;
        group.Alpha = 0f;
        fadePanel!.SceneObject.SetActive(true);
        _fadeTween = Host.Tweens.To(group, AlphaGet, AlphaSet, 1f, FADE_SECONDS).SetEase(Ease.Linear).SetUpdate(realTime: true).OnComplete(_onFadedIn);
    }

    private void OnFadedIn()
    {
        Action? continuation = _fadeContinuation;
        _fadeContinuation = null;
        continuation?.Invoke();
        _fadeTween = Host.Tweens.To(_fadeGroup!, AlphaGet, AlphaSet, 0f, FADE_SECONDS).SetEase(Ease.Linear).SetUpdate(realTime: true).OnComplete(_onFadedOut);
    }

    private void OnFadedOut() => HideFadePanelNow();

    private void HideFadePanelNow()
    {
        _fadeTween.Kill();
        if (_fadeGroup != null)
        {
            _fadeGroup.Alpha = 0f;
            _fadeGroup.BlocksInput = false;
        }

        fadePanel?.SceneObject.SetActive(false);
    }

    private void RunLeaveHooks() => RunHooks(sceneLeaveEvents, currentScene.ToString());

    private void OnActiveSceneChanged(Scene previous, Scene next) => RunHooks(sceneOpenEvents, next.Name);

    private static void RunHooks(List<SceneEvent> hooks, string sceneName)
    {
        for (int i = hooks.Count - 1; i >= 0; i--)
        {
            if (i >= hooks.Count)
            {
                // A hook removed others; go on from the last one left.
                continue;
            }

            SceneEvent hook = hooks[i];
            if (hook.scene != sceneName)
            {
                continue;
            }

            if (hook.callOnce)
            {
                hooks.RemoveAt(i);
            }

            hook.callback();
        }
    }

    private UIImage BuildFadePanel()
    {
        SceneObject canvasObject = SceneObject.CreateChild("FadeCanvas");
        Canvas canvas = canvasObject.AddBehaviour<Canvas>();
        canvas.SortOrder = FADE_SORT_ORDER;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        SceneObject panel = canvasObject.CreateChild("FadePanel");
        panel.AddBehaviour<UIRect>().Stretch();
        UIImage image = panel.AddBehaviour<UIImage>();
        image.Color = new Color(0.04f, 0.05f, 0.09f);
        panel.AddBehaviour<CanvasGroup>();
        return image;
    }
}
