using System.Globalization;
using System.Numerics;
using Orvane;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Presentation;

namespace Skyhop.Monetisation;

/// <summary>
/// The desktop's ad network: the game's own house ads. A shown ad is a full-screen card over the game (a skin of
/// the store turning on a ball, with its name) that lasts <see cref="showSeconds"/> with a visible countdown and a
/// close button: watched to the end it finishes with <see cref="ShowResult.Finished"/>, closed early (the button or
/// the back key) with <see cref="ShowResult.Skipped"/>. Each placement is ready <see cref="loadSeconds"/> after
/// start-up and again that long after each show. Nothing is fetched: every ad is made from the game's content.
/// </summary>
/// <remarks>
/// Lives on a keep-alive object, so a card stays up across a scene reload. While it is up the game's clock stands
/// still (whatever time scale the game sets meanwhile is put back when it closes) and the card takes every pointer
/// press. Times are real time, so a headless run shows the same ads on the same frames.
/// </remarks>
public sealed class HouseAdsNetwork : Behaviour, IVidoraAdsSdk
{
    /// <summary>Sort order of the card's canvas: above every panel and the scene loader's fade.</summary>
    public const int CARD_SORT_ORDER = 31000;

    public const string VERSION = "house-1.0";

    public static HouseAdsNetwork? instance;

    /// <summary>Real seconds a placement takes to load, at start-up and after each show.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>Real seconds a card lasts when watched to the end.</summary>
    public float showSeconds = 5f;

    /// <summary>The placements this network serves (the interstitial and the rewarded one).</summary>
    public string[] placements = [];

    private readonly List<IVidoraAdsListener> _listeners = [];
    private readonly Dictionary<string, float> _readyAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> _announced = new(StringComparer.Ordinal);
    private SceneObject? _card;
    private SceneObject? _banner;
    private UIText? _countdown;
    private UIText? _skinName;
    private UIImage? _ball;
    private Transform? _spinner;
    private string? _showing;
    private float _shownAt;
    private int _shownSecond;
    private int _shows;
    private float _restoreTimeScale = 1f;
    private VidoraBannerPosition _bannerPosition = VidoraBannerPosition.BottomCenter;

    public bool IsInitialized { get; private set; }

    /// <summary>House ads play wherever the game runs.</summary>
    public bool IsSupported => true;

    public bool DebugMode { get; private set; }

    public string Version => VERSION;

    /// <summary>A card is up.</summary>
    public bool IsShowing => _showing != null;

    /// <summary>Whole seconds left on the card's countdown (0 when no card is up).</summary>
    public int SecondsLeft => _showing == null ? 0 : Math.Max(0, (int)MathF.Ceiling(showSeconds - (Time.RealtimeSinceStartup - _shownAt)));

    /// <summary>The skin name the card shows.</summary>
    public string CardSkinName => _skinName?.Text ?? string.Empty;

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        DebugMode = testMode;
        float now = Time.RealtimeSinceStartup;
        foreach (string placement in placements)
        {
            _readyAt[placement] = now + loadSeconds;
        }
    }

    public void AddListener(IVidoraAdsListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IVidoraAdsListener listener) => _listeners.Remove(listener);

    public void SetMetaData(VidoraAdsMetaData metaData)
    {
        // House ads collect nothing, so consent changes nothing they do; the state is logged for the record.
        foreach (KeyValuePair<string, string> entry in metaData.Values)
        {
            Log.Info($"House ads: metadata {metaData.Category}.{entry.Key} = {entry.Value}.");
        }
    }

    public bool IsReady(string placementId) =>
        IsInitialized && _showing == null && _readyAt.TryGetValue(placementId, out float at) && Time.RealtimeSinceStartup >= at;

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            string why = _showing != null ? "another ad is showing" : _readyAt.ContainsKey(placementId) ? "it is still loading" : "no such placement";
            TellError($"placement {placementId} cannot be shown: {why}");
            TellFinish(placementId, ShowResult.Failed);
            return;
        }

        _showing = placementId;
        _shownAt = Time.RealtimeSinceStartup;
        _shownSecond = -1;
        _restoreTimeScale = Time.TimeScale;
        PresentSkin(_shows++);
        _card!.SetActive(true);
        UpdateCountdown();
        TellStart(placementId);
    }

    /// <summary>Closes the card before its end: the ad is skipped.</summary>
    public void Close()
    {
        if (_showing != null)
        {
            End(ShowResult.Skipped);
        }
    }

    public void SetBannerPosition(VidoraBannerPosition position)
    {
        _bannerPosition = position;
        if (_banner?.GetBehaviour<UIRect>() is { } rect)
        {
            PlaceBanner(rect);
        }
    }

    public void ShowBanner(string placementId) => _banner?.SetActive(true);

    public void HideBanner(bool destroy) => _banner?.SetActive(false);

    protected override void Awake()
    {
        instance = this;
        BuildCard();
        BuildBanner();
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        if (_showing == null)
        {
            AnnounceReadyPlacements(now);
            return;
        }

        if (now - _shownAt >= showSeconds)
        {
            End(ShowResult.Finished);
            return;
        }

        if (Host.Input.BackPressed)
        {
            End(ShowResult.Skipped);
            return;
        }

        UpdateCountdown();
        _spinner!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -now * 2.4f);
    }

    protected override void LateUpdate()
    {
        // The game stands still under the card; a scene loaded meanwhile sets its own time scale, which comes back at the end.
        if (_showing != null && Time.TimeScale != 0f)
        {
            _restoreTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void End(ShowResult result)
    {
        string placement = _showing!;
        _showing = null;
        _card!.SetActive(false);
        if (Time.TimeScale == 0f && !Session.PauseManager.PauseState)
        {
            Time.TimeScale = _restoreTimeScale;
        }

        _readyAt[placement] = Time.RealtimeSinceStartup + loadSeconds;
        _announced.Remove(placement);
        TellFinish(placement, result);
    }

    private void AnnounceReadyPlacements(float now)
    {
        foreach (KeyValuePair<string, float> entry in _readyAt)
        {
            if (now >= entry.Value && _announced.Add(entry.Key))
            {
                TellReady(entry.Key);
            }
        }
    }

    // Each walks a copy of the listeners: a listener may add or remove listeners while it is told.
    private void TellReady(string placement)
    {
        foreach (IVidoraAdsListener listener in _listeners.ToArray())
        {
            listener.OnVidoraAdsReady(placement);
        }
    }

    private void TellError(string message)
    {
        foreach (IVidoraAdsListener listener in _listeners.ToArray())
        {
            listener.OnVidoraAdsDidError(message);
        }
    }

    private void TellStart(string placement)
    {
        foreach (IVidoraAdsListener listener in _listeners.ToArray())
        {
            listener.OnVidoraAdsDidStart(placement);
        }
    }

    private void TellFinish(string placement, ShowResult result)
    {
        foreach (IVidoraAdsListener listener in _listeners.ToArray())
        {
            listener.OnVidoraAdsDidFinish(placement, result);
        }
    }

    private void UpdateCountdown()
    {
        int left = SecondsLeft;
        if (left == _shownSecond)
        {
            return;
        }

        _shownSecond = left;
        _countdown!.Text = string.Format(CultureInfo.InvariantCulture, Multilanguage.GetWord("ads.countdown"), left);
    }

    /// <summary>Shows the skin for the <paramref name="index"/>-th ad: the skins still to unlock in turn (every skin when all are open from the start).</summary>
    private void PresentSkin(int index)
    {
        IReadOnlyList<SkinCatalogEntry> skins = SkinCatalog.Load(Host.Content).Entries;
        if (skins.Count == 0)
        {
            _skinName!.Text = "Skyhop";
            _ball!.Color = Color.White;
            return;
        }

        int locked = 0;
        foreach (SkinCatalogEntry entry in skins)
        {
            locked += entry.Unlock.Kind == "Default" ? 0 : 1;
        }

        SkinCatalogEntry skin = skins[index % skins.Count];
        if (locked > 0)
        {
            int wanted = index % locked;
            foreach (SkinCatalogEntry entry in skins)
            {
                if (entry.Unlock.Kind != "Default" && wanted-- == 0)
                {
                    skin = entry;
                    break;
                }
            }
        }

        _skinName!.Text = skin.Product.productName;
        _ball!.Color = skin.TileColor;
    }

    private void BuildCard()
    {
        _card = SceneObject.CreateChild("HouseAdCard");
        OverlayUi.Canvas(_card, CARD_SORT_ORDER);
        SceneObject card = OverlayUi.DimmedCard(_card, new Vector2(620f, 560f));
        OverlayUi.Label(card, "Title", new Vector2(0f, 225f), new Vector2(560f, 50f), Multilanguage.GetWord("ads.title"), 30f, new Color(1f, 1f, 1f, 0.7f));

        SceneObject ball = OverlayUi.Rect(card, "Ball", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(220f, 220f));
        _ball = OverlayUi.Panel(ball, Color.White, 1f, blocks: false);

        // A ring turning round the ball and a highlight on it: the skin spins as the ball does in play.
        SceneObject spinner = OverlayUi.Rect(card, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(270f, 270f));
        UIImage ring = OverlayUi.Panel(spinner, new Color(1f, 1f, 1f, 0.85f), 1f, blocks: false);
        ring.FillMethod = ImageFillMethod.Radial360;
        ring.RingThickness = 12f;
        ring.FillAmount = 0.3f;
        SceneObject shine = OverlayUi.Rect(spinner, "Shine", new Vector2(0.5f, 0.5f), new Vector2(55f, 55f), new Vector2(46f, 46f));
        OverlayUi.Panel(shine, new Color(1f, 1f, 1f, 0.55f), 1f, blocks: false);
        _spinner = spinner.Transform;

        _skinName = OverlayUi.Label(card, "SkinName", new Vector2(0f, -145f), new Vector2(560f, 80f), string.Empty, 64f, Color.White, display: true);
        _countdown = OverlayUi.Label(card, "Countdown", new Vector2(0f, -220f), new Vector2(560f, 50f), string.Empty, 32f, new Color(1f, 0.9f, 0.45f));
        _countdown.ReserveCharacters(16);

        UXButton close = OverlayUi.Button(card, "Close", new Vector2(260f, 230f), new Vector2(64f, 64f), OverlayUi.Quiet, string.Empty, 0f, Close, Icon.Close);
        close.Navigable = true;
        _card.AddBehaviour<FocusScope>().DefaultSelectable = close;
        _card.SetActive(false);
    }

    private void BuildBanner()
    {
        _banner = SceneObject.CreateChild("HouseAdBanner");
        OverlayUi.Canvas(_banner, CARD_SORT_ORDER - 1);
        SceneObject strip = _banner.CreateChild("Strip");
        UIRect rect = strip.AddBehaviour<UIRect>();
        PlaceBanner(rect);
        OverlayUi.Panel(strip, OverlayUi.Card);
        OverlayUi.Label(strip, "Text", Vector2.Zero, new Vector2(1280f, 40f), Multilanguage.GetWord("ads.title"), 24f, Color.White)
            .SceneObject.GetBehaviour<UIRect>()!.Stretch();
        _banner.SetActive(false);
    }

    private void PlaceBanner(UIRect rect)
    {
        float y = _bannerPosition == VidoraBannerPosition.TopCenter ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(0f, 48f);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
