using System.Numerics;
using Skyhop.Monetisation;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Storage;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// The start-up consent panel for the ad network: when the advertising settings ask for consent and the player
/// has not answered yet, it shows <see cref="gdprPanel"/> before the game goes on; the answer is kept under
/// <see cref="PREFS_NAME"/> and sent to the network (<see cref="GetGDPRState"/>).
/// </summary>
/// <remarks>
/// The scene loader of the first scene waits for this controller, which loads the next scene itself: at once when
/// nothing needs asking, else after the answer.
/// </remarks>
public sealed class GDPRController : Behaviour
{
    private const string LogPrefix = "[GDPRController]: ";

    /// <summary>Preferences key of the answer: 1 consent given, 0 refused, absent not asked.</summary>
    public const string PREFS_NAME = "GDPR";

    /// <summary>Sort order of the panel's canvas, above the start-up logo.</summary>
    public const int PANEL_SORT_ORDER = 29000;

    private static PreferencesStore _preferences = PreferencesStore.InMemory();

    public AdsData? adsData;
    public SceneObject? gdprPanel;

    private string _privacyLink = string.Empty;

    /// <summary>The ad network's privacy-policy page, from the web-pages configuration; empty when not configured.</summary>
    public string PRIVACY_LINK => _privacyLink;

    /// <summary>True when the player gave consent; a player never asked counts as not consenting.</summary>
    public static bool GetGDPRState() => _preferences.HasKey(PREFS_NAME) && _preferences.GetInt(PREFS_NAME, 0) == 1;

    /// <summary>The preferences the answer is read from and kept in (the host's, attached at start-up).</summary>
    public static void Attach(PreferencesStore preferences) => _preferences = preferences;

    /// <summary>Keeps the answer, hides the panel and lets the game go on.</summary>
    public void SetGDPRState(bool state)
    {
        _preferences.SetInt(PREFS_NAME, state ? 1 : 0);

        // Written now: an answer lost with an abrupt end would ask again on the next start.
        _preferences.Save();
        AdsManager.ConsentChanged();
        gdprPanel?.SetActive(false);
        LoadNextScene();
    }

    public void Accept() => SetGDPRState(true);

    public void Refuse() => SetGDPRState(false);

    /// <summary>Opens the ad network's privacy-policy page in the browser.</summary>
    public void OpenPrivacyLink()
    {
        if (_privacyLink.Length == 0)
        {
            Log.Warning(LogPrefix + "No privacy-policy page of the ad network is configured; nothing was opened.");
            return;
        }

        Host.App.OpenUrl(_privacyLink);
    }

    /// <summary>Builds the panel under <paramref name="parent"/> with accept, refuse and the privacy link wired to <paramref name="controller"/>.</summary>
    public static SceneObject BuildPanel(SceneObject parent, GDPRController controller)
    {
        SceneObject panel = parent.CreateChild("GdprPanel");
        OverlayUi.Canvas(panel, PANEL_SORT_ORDER);
        SceneObject card = OverlayUi.DimmedCard(panel, new Vector2(760f, 440f));
        OverlayUi.Label(card, "Title", new Vector2(0f, 160f), new Vector2(700f, 60f), Multilanguage.GetWord("consent.title"), 44f, Color.White, display: true);
        OverlayUi.Label(card, "Text", new Vector2(0f, 55f), new Vector2(680f, 130f),
            OverlayUi.Wrap(Multilanguage.GetWord("consent.text"), 48),
            26f, new Color(1f, 1f, 1f, 0.85f));
        OverlayUi.Button(card, "PrivacyLink", new Vector2(0f, -50f), new Vector2(320f, 50f), OverlayUi.Quiet, Multilanguage.GetWord("consent.privacy"), 24f, controller.OpenPrivacyLink);
        OverlayUi.Button(card, "Refuse", new Vector2(-150f, -145f), new Vector2(260f, 70f), OverlayUi.Quiet, Multilanguage.GetWord("consent.refuse"), 28f, controller.Refuse);
        UXButton accept = OverlayUi.Button(card, "Accept", new Vector2(150f, -145f), new Vector2(260f, 70f), OverlayUi.Accent, Multilanguage.GetWord("consent.accept"), 28f, controller.Accept);
        panel.AddBehaviour<FocusScope>().DefaultSelectable = accept;
        panel.SetActive(false);
        return panel;
    }

    protected override void Awake()
    {
        _privacyLink = WebPages.Load(Host.Content).AdsPrivacyPolicy;
        if (adsData == null)
        {
            // Nothing to decide the question by: the game goes on rather than wait at the start-up screen for good.
            Log.Error(LogPrefix + "Ads Data doesn't selected!");
            LoadNextScene();
            return;
        }

        if (!adsData.enableGDPR || _preferences.HasKey(PREFS_NAME))
        {
            LoadNextScene();
            return;
        }

        if (gdprPanel == null)
        {
            Log.Error(LogPrefix + "No consent panel is set; the game goes on without asking.");
            LoadNextScene();
            return;
        }

        gdprPanel.SetActive(true);
    }

    private static void LoadNextScene() => SceneLoader.instance?.LoadFirstScene();
}
