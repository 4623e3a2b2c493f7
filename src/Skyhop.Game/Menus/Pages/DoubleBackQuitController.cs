using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// The back key in the menu: on a sub-page it goes back; on the default page a first press shows the quit prompt
/// and a second press within <see cref="QUIT_WINDOW_SECONDS"/> quits the game.
/// </summary>
/// <remarks>Works only while the page controller is enabled, so a run never sees it. The prompt fades on real time.</remarks>
public sealed class DoubleBackQuitController : Behaviour
{
    /// <summary>Seconds after the first press in which a second one quits.</summary>
    public const float QUIT_WINDOW_SECONDS = 2.5f;

    /// <summary>Seconds of the prompt's fade in and out.</summary>
    public const float FADE_SECONDS = 0.5f;

    private static readonly Func<object, float> AlphaGet = static o => ((CanvasGroup)o).Alpha;
    private static readonly Action<object, float> AlphaSet = static (o, a) => ((CanvasGroup)o).Alpha = a;

    public CanvasGroup? quitMessageObject;
    public PageController? pageController;
    public bool clickedBefore;
    public TweenHandle quitTween;

    /// <summary>
    /// Elements that take the back key before the pages (an open list, a games-service window): each returns true
    /// when it used the press, which then goes no further.
    /// </summary>
    public static readonly List<Func<bool>> backHandlers = [];

    private readonly Action _hideMessage;
    private RoutineHandle _timer;
    private bool _adWasShowing;

    public DoubleBackQuitController()
    {
        _hideMessage = HideMessage;
    }

    protected override void Start()
    {
        if (quitMessageObject != null)
        {
            quitMessageObject.Alpha = 0f;
            quitMessageObject.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        PageController? controller = pageController ?? PageController.instance;
        if (controller == null || !controller.IsActiveAndEnabled || !Host.Input.BackPressed)
        {
            return;
        }

        bool onDefaultPage = controller.CurrentPage == controller.DefaultPage;
        if (_adWasShowing || AdShowing() || (onDefaultPage && clickedBefore) || BackTakenElsewhere())
        {
            // While the prompt is up the quit timer watches the key.
            return;
        }

        if (!onDefaultPage)
        {
            controller.BackButton();
            return;
        }

        quitTween.Kill();
        clickedBefore = true;
        if (quitMessageObject != null)
        {
            quitMessageObject.Alpha = 0f;
            quitMessageObject.SceneObject.SetActive(true);
            quitTween = Host.Tweens.To(quitMessageObject, AlphaGet, AlphaSet, 1f, FADE_SECONDS).SetEase(Ease.InCirc).SetUpdate(realTime: true);
        }

        StopRoutine(_timer);
        _timer = StartRoutine(QuitTimer());
    }

    protected override void LateUpdate() => _adWasShowing = AdShowing();

    protected override void OnDisable()
    {
        StopRoutine(_timer);
        quitTween.Kill();
        clickedBefore = false;
        if (quitMessageObject != null)
        {
            quitMessageObject.Alpha = 0f;
            quitMessageObject.SceneObject.SetActive(false);
        }
    }

    private IEnumerator<Wait> QuitTimer()
    {
        yield return Wait.NextFrame;
        float counter = 0f;
        while (counter < QUIT_WINDOW_SECONDS)
        {
            counter += Time.UnscaledDeltaTime;
            if (Host.Input.BackPressed && !_adWasShowing && !AdShowing() && !BackTakenElsewhere())
            {
                Host.App.Quit();
                yield break;
            }

            yield return Wait.NextFrame;
        }

        quitTween.Kill();
        if (quitMessageObject != null)
        {
            quitTween = Host.Tweens.To(quitMessageObject, AlphaGet, AlphaSet, 0f, FADE_SECONDS).SetEase(Ease.OutCirc).SetUpdate(realTime: true).OnComplete(_hideMessage);
        }

        clickedBefore = false;
    }

    /// <summary>
    /// A video ad over the menu takes back itself (to skip); it may have closed earlier in the same frame, so the
    /// state of the frame before counts too.
    /// </summary>
    private static bool AdShowing() => Skyhop.Monetisation.HouseAdsNetwork.instance is { IsShowing: true };

    private static bool BackTakenElsewhere()
    {
        for (int i = 0; i < backHandlers.Count; i++)
        {
            if (backHandlers[i]())
            {
                return true;
            }
        }

        return false;
    }

    private void HideMessage() => quitMessageObject?.SceneObject.SetActive(false);
}
