using System.Numerics;
using Lumo.Game.NativeSocial;
using Skyhop.Cloud;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;
using Skyhop.Session;

namespace Orvane;

/// <summary>The main page over the idle ball: tap to play, and the buttons to the store, settings, leaderboard and achievements.</summary>
public sealed class PageMain : Page
{
    /// <summary>Seconds the store button takes to grow in or shrink out.</summary>
    public const float STORE_BUTTON_SECONDS = 0.2f;

    /// <summary>Word key of the notice told once, on the first menu, when the stored save could not be read and was kept aside.</summary>
    public const string UNREADABLE_SAVE_NOTICE_KEY = "menu.savelost";

    /// <summary>The kept copy the player has been told about (the menu shows again after every run).</summary>
    private static string? _noticeShownFor;

    private static readonly Func<object, Vector3> ScaleGet = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> ScaleSet = static (o, v) => ((Transform)o).LocalScale = v;

    public PageController? pageController;
    public SceneObject? leaderboardButton;
    public Animator? topToPlayAnimator;
    public SceneObject? tapToPlayZone;
    public SceneObject? worldMenuCanvas;
    public Transform? storeButtonTransform;

    /// <summary>Where the notice about an unreadable save is shown.</summary>
    public UIText? noticeText;

    private TweenHandle _storeTween;

    public PageMain()
    {
        pageType = PageType.Main;
    }

    public override void Open()
    {
        View.SetActive(true);
        ScaleStoreButton(1f);
        worldMenuCanvas?.SetActive(true);
    }

    public override void Close(bool immediately)
    {
        noticeText?.SceneObject.SetActive(false);
        SetHint(false);
        tapToPlayZone?.SetActive(false);
        if (immediately)
        {
            _storeTween.Kill();
            if (storeButtonTransform != null)
            {
                storeButtonTransform.LocalScale = storeButtonTransform.LocalScale with { Y = 0f };
            }

            View.SetActive(false);
        }
        else
        {
            ScaleStoreButton(0f);
        }

        worldMenuCanvas?.SetActive(true);
    }

    public override void OnOpened()
    {
        SetHint(true);
        tapToPlayZone?.SetActive(true);
        string? keptAside = GameManager.Instance?.UnreadableSaveKeptAs;
        if (noticeText != null && keptAside != null && keptAside != _noticeShownFor)
        {
            _noticeShownFor = keptAside;
            noticeText.Text = MenuWords.GetWord(UNREADABLE_SAVE_NOTICE_KEY);
            noticeText.SceneObject.SetActive(true);
        }
    }

    /// <summary>The notice shown on the page, or empty.</summary>
    public string NoticeText => noticeText is { SceneObject.ActiveInHierarchy: true } ? noticeText.Text : string.Empty;

    public override void OnClosed() => Log.Info("OnClosed");

    /// <summary>Loads the game scene again with the fade.</summary>
    public void PlayButton() => SceneLoader.LoadScene(Scenes.Game, SceneLoader.SceneTransition.Fade);

    public void StoreButton() => PageController.Open(PageType.Store);

    public void SettingButton() => PageController.Open(PageType.Settings);

    /// <summary>The leaderboard of the skin played last.</summary>
    public void LeaderboardButton() => CloudManager.instance?.ShowLeaderboard();

    public void AchievsButton() => NativeSocialManager.Instance?.ShowAchievements();

    /// <summary>The tap-to-play zone: the menu closes with its animation and the run starts.</summary>
    public void TapToPlay()
    {
        PageController? controller = pageController ?? PageController.instance;
        if (controller is { IsActiveAndEnabled: true, isBusy: false } && controller.CurrentPage == PageType.Main)
        {
            controller.DisableMenu(false);
        }
    }

    private void SetHint(bool shown)
    {
        if (topToPlayAnimator == null)
        {
            return;
        }

        topToPlayAnimator.SceneObject.SetActive(shown);
        topToPlayAnimator.Enabled = shown;
    }

    private void ScaleStoreButton(float height)
    {
        if (storeButtonTransform == null)
        {
            return;
        }

        _storeTween.Kill();
        Vector3 target = storeButtonTransform.LocalScale with { Y = height };
        _storeTween = Host.Tweens.To(storeButtonTransform, ScaleGet, ScaleSet, target, STORE_BUTTON_SECONDS).SetEase(Ease.InCubic).SetUpdate(realTime: true);
    }
}
