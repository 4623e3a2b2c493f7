using System.Globalization;
using System.Numerics;
using Skyhop.Monetisation;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Orvane;

/// <summary>
/// Shares the game's message through the platform's <see cref="sheet"/>, one share at a time: a request while one
/// is in progress is ignored. On the desktop the message goes to the clipboard and a screenshot of the moment to
/// the data folder, and a short toast says what was done (and what could not be).
/// </summary>
/// <remarks>
/// A share is in progress from the request until the sheet is done, one second of real time has passed and the
/// game has the focus again. Callers do not learn whether the player really shared.
/// </remarks>
public sealed class ShareController : Behaviour
{
    private const string LogPrefix = "[ShareController]: ";

    /// <summary>Sort order of the toast's canvas, under the house-ad card.</summary>
    public const int TOAST_SORT_ORDER = 30500;

    /// <summary>Real seconds the toast stays.</summary>
    public const float TOAST_SECONDS = 3f;

    public static ShareController? instance;

    public ShareSettings? shareData;
    public bool isProcessing;
    public bool isFocus = true;

    /// <summary>The platform's share facility, set with the scene.</summary>
    public IShareSheet sheet = new UnavailableShareSheet();

    /// <summary>The wall clock that dates the screenshots.</summary>
    public TimeProvider clock = TimeProvider.System;

    private readonly Action<bool> _onFocusChanged;
    private readonly Func<bool> _hasFocus;
    private SceneObject? _toast;
    private UIText? _toastText;
    private float _toastUntil = -1f;

    public ShareController()
    {
        _onFocusChanged = OnApplicationFocus;
        _hasFocus = () => isFocus;
    }

    /// <summary>The settings asset (a new one's defaults while no controller exists).</summary>
    public static ShareSettings Settings => instance?.shareData ?? DefaultSettings;

    /// <summary>The toast's text while it is shown, else empty.</summary>
    public string ToastText => _toast is { ActiveSelf: true } ? _toastText!.Text : string.Empty;

    private static readonly ShareSettings DefaultSettings = new();

    /// <summary>Shares the default message, unless a share is already in progress.</summary>
    public static void ShareMessage()
    {
        if (instance == null)
        {
            Log.Warning(LogPrefix + "No share controller exists; nothing was shared.");
            return;
        }

        if (instance.isProcessing)
        {
            return;
        }

        instance.StartRoutine(instance.ShareRoutine(Multilanguage.GetWord(Settings.shareMessageAndroid)));
    }

    /// <summary>The file name of a screenshot taken at <paramref name="time"/> with <paramref name="score"/> on the board.</summary>
    public static string ScreenshotFileName(DateTime time, int score) =>
        string.Create(CultureInfo.InvariantCulture, $"skyhop-{time:yyyy-MM-dd_HH-mm-ss}-score-{score}.png");

    /// <summary>Forgets the controller, as a fresh process has it.</summary>
    public static void Reset()
    {
        instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        isFocus = Host.App.HasFocus;
        BuildToast();
    }

    protected override void OnEnable() => Host.App.FocusChanged += _onFocusChanged;

    protected override void OnDisable() => Host.App.FocusChanged -= _onFocusChanged;

    protected override void Update()
    {
        if (_toastUntil < 0f)
        {
            // Nothing to time until a toast shows (which resumes the calls).
            StopUpdateCalls();
            return;
        }

        if (Time.RealtimeSinceStartup >= _toastUntil)
        {
            _toastUntil = -1f;
            _toast!.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void OnApplicationFocus(bool focus) => isFocus = focus;

    private IEnumerator<Wait> ShareRoutine(string message)
    {
        isProcessing = true;
        yield return Wait.EndOfFrame;

        int score = GameController.instance?.CurrentScore ?? 0;
        ShareRequest request = sheet.Share(message, ScreenshotFileName(clock.GetLocalNow().DateTime, score));
        while (!request.IsDone)
        {
            yield return Wait.NextFrame;
        }

        ShowToast(request);
        yield return Wait.RealSeconds(1f);
        yield return Wait.Until(_hasFocus);
        isProcessing = false;
    }

    private void ShowToast(ShareRequest request)
    {
        // The toast says what was done and what was not in the player's language; the log keeps the reasons.
        string first = Multilanguage.GetWord(request.MessageShared ? "share.copied" : "share.clipboard.failed");
        string second = request.ScreenshotPath is { } path
            ? string.Format(CultureInfo.InvariantCulture, Multilanguage.GetWord("share.screenshot"), path)
            : Multilanguage.GetWord("share.screenshot.failed");
        if (!request.MessageShared || request.ScreenshotPath == null)
        {
            Log.Warning(LogPrefix + "The share was only partly done: message " + (request.MessageProblem ?? "passed on") + "; screenshot "
                + (request.ScreenshotProblem ?? "saved") + (request.Detail is { } detail ? " (" + detail + ")." : "."));
        }

        _toastText!.Text = first + "\n" + second;
        _toast!.SetActive(true);
        _toastUntil = Time.RealtimeSinceStartup + TOAST_SECONDS;
        ResumeUpdateCalls();
    }

    private void BuildToast()
    {
        _toast = SceneObject.CreateChild("ShareToast");
        OverlayUi.Canvas(_toast, TOAST_SORT_ORDER);
        SceneObject box = OverlayUi.Rect(_toast, "Box", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1040f, 110f));
        UIImage back = OverlayUi.Panel(box, OverlayUi.Card, blocks: false);
        back.CornerRadius = 24f;
        _toastText = OverlayUi.Label(box, "Text", Vector2.Zero, new Vector2(1000f, 100f), string.Empty, 26f, Color.White);
        _toast.SetActive(false);
    }
}
