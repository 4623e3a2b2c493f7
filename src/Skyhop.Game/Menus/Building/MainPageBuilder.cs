/*
 * Lays out the main page once, as a transparent child of the menu root, and wires its controls to
 * PageMain. Build adds the page behaviour first, because the later pieces are stored in its fields
 * or call its methods when clicked, and it hands the store button's parts back so that MenuScene
 * can pass them to StorePageBuilder. Labels hold the words MenuWords returns at build time.
 * Nothing here opens the page: MenuScene's main animator addresses the view by its path and fades
 * it in.
 */
using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;

namespace Skyhop.Menus.Building;

/// <summary>Builds the main page: title, play, the tap-to-play zone and hint, the store, leaderboard and achievements buttons and the folding settings button.</summary>
public static class MainPageBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset of -120 from Top lies
    /// 120 units below the upper edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>What the store page fills in on the main page: the store button with the skin in use and the open count.</summary>
    public sealed record StoreButtonParts(UXButton Button, UIRect SkinIcon, UIText Count);

    public static PageMain Build(SceneObject root, PageController controller, out StoreButtonParts storeButton)
    {
        SceneObject view = MenuUi.Fill(root, "MainPage").SceneObject;
        // Alpha starts at 0 because the opening clip in MenuScene raises it from 0 to 1 on this
        // same object.
        MenuUi.Group(view, 0f);
        FocusScope scope = view.AddBehaviour<FocusScope>();
        PageMain page = view.AddBehaviour<PageMain>();
        page.pageController = controller;

        UIRect zoneRect = MenuUi.Fill(view, "TapToPlayZone");
        // The image is fully transparent but keeps the default raycast flag, so the whole page can
        // take a tap without showing anything; the zone stays inactive until it is switched on
        // through page.tapToPlayZone.
        MenuUi.Image(zoneRect, new Color(0f, 0f, 0f, 0f));
        zoneRect.SceneObject.AddBehaviour<TapToPlayZone>().page = page;
        zoneRect.SceneObject.SetActive(false);
        page.tapToPlayZone = zoneRect.SceneObject;

        UIText title = MenuUi.Text(view, "Title", MenuWords.GetWord("menu.title"), Top, new Vector2(0f, -120f), new Vector2(900f, 150f), 128f, face: FontFace.Display);
        title.OutlineWidth = 3f;
        title.ShadowOffset = new Vector2(0f, -6f);

        UIText hint = MenuUi.Text(view, "TapToPlayHint", MenuWords.GetWord("menu.taptoplay"), Centre, new Vector2(0f, -150f), new Vector2(600f, 60f), 40f);
        hint.OutlineWidth = 2f;
        page.topToPlayAnimator = BuildHintAnimator(hint.SceneObject);
        hint.SceneObject.SetActive(false);

        UIRect noticeRect = MenuUi.Rect(view, "Notice", Top, new Vector2(0f, -215f), new Vector2(760f, 90f));
        // Image and text sit on one object, so the single SetActive below hides both; raycast is
        // off so the banner takes no clicks.
        MenuUi.Image(noticeRect, new Color(0.5f, 0.1f, 0.1f, 0.8f), 20f, raycast: false);
        page.noticeText = noticeRect.SceneObject.AddBehaviour<UIText>();
        page.noticeText.FontSize = 26f;
        noticeRect.SceneObject.SetActive(false);

        UXButton play = MenuUi.Button(view, "PlayButton", Centre, new Vector2(0f, -20f), new Vector2(150f, 150f), Icon.Play, null, page.TapToPlay, MenuUi.Accent);
        scope.DefaultSelectable = play;

        // Neither icon nor label is given: the content is the skin icon and count made below,
        // which the store page fills in.
        UXButton store = MenuUi.Button(view, "StoreButton", Bottom, new Vector2(-230f, 100f), new Vector2(200f, 140f), Icon.None, null, page.StoreButton);
        UIRect skinIcon = MenuUi.Rect(store.SceneObject, "SkinIcon", Centre, new Vector2(0f, 16f), new Vector2(76f, 76f));
        UIText count = MenuUi.Text(store.SceneObject, "Count", string.Empty, Centre, new Vector2(0f, -44f), new Vector2(190f, 34f), 26f);
        storeButton = new StoreButtonParts(store, skinIcon, count);
        page.storeButtonTransform = store.Transform;

        UXButton leaderboard = MenuUi.Button(view, "LeaderboardButton", Bottom, new Vector2(-30f, 100f), new Vector2(140f, 140f), Icon.Leaderboard,
            MenuWords.GetWord("menu.leaderboard"), page.LeaderboardButton);
        page.leaderboardButton = leaderboard.SceneObject;
        MenuUi.Button(view, "AchievementsButton", Bottom, new Vector2(140f, 100f), new Vector2(140f, 140f), Icon.Trophy,
            MenuWords.GetWord("menu.achievements"), page.AchievsButton);

        BuildSettingsButton(view, page);
        return page;
    }

    /// <summary>The tap-to-play hint breathes while it is shown.</summary>
    private static Animator BuildHintAnimator(SceneObject hint)
    {
        Animator animator = hint.AddBehaviour<Animator>();
        animator.UseUnscaledTime = true;
        var clip = new AnimationClip("Pulse") { Loop = true };
        // The first and last keys are equal, so the 1.2 second loop repeats without a jump; the
        // empty path means the hint itself.
        clip.Add(string.Empty, AnimatedProperty.Scale, new AnimationCurve()
            .Key(0f, 1f)
            .Key(0.6f, 1.08f, Ease.InOutSine)
            .Key(1.2f, 1f, Ease.InOutSine));
        animator.AddState("Pulse", clip);
        return animator;
    }

    private static void BuildSettingsButton(SceneObject view, PageMain page)
    {
        UIRect zone = MenuUi.Fill(view, "ClickZone");
        MenuUi.Image(zone, new Color(0f, 0f, 0f, 0f));
        ClickZone clickZone = zone.SceneObject.AddBehaviour<ClickZone>();

        UIRect buttonRect = MenuUi.Rect(view, "SettingsButton", new Vector2(1f, 1f), new Vector2(-80f, -80f), new Vector2(100f, 100f));
        MenuUi.Image(buttonRect, MenuUi.ButtonColor, 30f);
        MenuUi.IconImage(buttonRect.SceneObject, "Icon", Icon.Settings, Centre, Vector2.Zero, 56f, Color.White);
        SettingsButton button = buttonRect.SceneObject.AddBehaviour<SettingsButton>();
        button.normalColor = MenuUi.ButtonColor;
        button.clickZone = clickZone;

        UIRect panel = MenuUi.Rect(view, "SettingsPanel", new Vector2(1f, 1f), new Vector2(-30f, -140f), SettingsButton.FOLDED_SIZE);
        // With anchor and pivot both at the upper right, that corner stays put and the panel
        // unfolds to the left and down. The settings button covers 30 to 130 units from the right
        // and upper edges, so the panel lines up with its right side and starts 10 units below it.
        panel.Pivot = new Vector2(1f, 1f);
        MenuUi.Image(panel, MenuUi.Panel, 24f);
        MenuUi.Button(panel.SceneObject, "OpenSettings", Centre, new Vector2(-85f, 0f), new Vector2(150f, 100f), Icon.Settings,
            MenuWords.GetWord("menu.settings"), () =>
            {
                button.Fold();
                page.SettingButton();
            });
        MenuUi.Button(panel.SceneObject, "Rate", Centre, new Vector2(85f, 0f), new Vector2(150f, 100f), Icon.Star,
            MenuWords.GetWord("settings.rate"), () =>
            {
                button.Fold();
                RateFromMenu();
            });
        button.panel = panel;
        button.buttonsContainer = panel;
    }

    /// <summary>
    /// Looks the settings page up at click time, because MenuScene builds it after the main page.
    /// The search must include inactive objects, since the settings window is built switched off.
    /// If no controller or page is found, the click does nothing.
    /// </summary>
    private static void RateFromMenu()
    {
        PageController? controller = PageController.instance;
        PageSettings? settings = controller?.SceneObject.GetBehaviourInChildren<PageSettings>(includeInactive: true);
        settings?.RateButton();
    }
}
