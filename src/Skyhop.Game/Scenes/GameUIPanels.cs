/*
 * Creates the score, game-over and pause canvases as children of one root object and hands the
 * finished pieces to the two behaviours on that root, UIControllerGame and PausePanel, whose
 * methods the buttons call. Build adds both behaviours before the panels, because the builders
 * bind those methods to buttons and fill the behaviours' fields. Each canvas ends its construction
 * switched off, so activating the root shows none of them yet. The revive offer and the final
 * panel share the game-over canvas, where one animator moves between them. Clips, children, states
 * and triggers are tied together by name, so a rename has to be made on both sides.
 */
using System.Numerics;
using Orvane;
using Skyhop.Menus.Toggles;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;
using Skyhop.Session;

namespace Skyhop.Scenes;

/// <summary>
/// Builds the in-game interface: the game panel (score and additions) and the game-over panel (revive offer and
/// final panel) with its animator, wired to a <see cref="UIControllerGame"/>.
/// </summary>
public static class GameUIPanels
{
    /// <summary>Sort order of the game panel's canvas.</summary>
    public const int GAME_PANEL_ORDER = 10;

    /// <summary>Sort order of the game-over panel's canvas, above the game panel.</summary>
    public const int GAME_OVER_ORDER = 20;

    /// <summary>Sort order of the pause panel's canvas, above the others.</summary>
    public const int PAUSE_ORDER = 30;

    /// <summary>
    /// Marks the leading button of a panel: resume, revive and replay, the same three that are
    /// their focus scopes' defaults.
    /// </summary>
    private static readonly Color Green = new(0.18f, 0.72f, 0.45f);
    /// <summary>
    /// White at 16% opacity for the secondary buttons and the toggles, so the darkened game shows
    /// through them.
    /// </summary>
    private static readonly Color Glass = new(1f, 1f, 1f, 0.16f);
    /// <summary>
    /// Alpha starts at 0 because the clips' "Dim" tracks raise it; until such a clip plays, a
    /// dimmed canvas does not darken the game.
    /// </summary>
    private static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0f);
    /// <summary>
    /// Shared by the opening clips, which end at this alpha, and by ReviveToFinal, which holds it,
    /// so the backdrop does not jump between the two.
    /// </summary>
    private const float DIM_ALPHA = 0.6f;

    /// <summary>Builds the interface under <paramref name="root"/> (inactive while it is built) and returns its controller.</summary>
    public static UIControllerGame Build(SceneObject root)
    {
        UIControllerGame ui = root.AddBehaviour<UIControllerGame>();
        PausePanel pause = root.AddBehaviour<PausePanel>();
        // Takes the pause behaviour as well, since the corner button on this panel calls it.
        BuildGamePanel(root, ui, pause);
        BuildGameOverPanel(root, ui);
        BuildPausePanel(root, pause);
        return ui;
    }

    private static void BuildGamePanel(SceneObject root, UIControllerGame ui, PausePanel pause)
    {
        SceneObject panel = root.CreateChild("GamePanel");
        UIBuild.Canvas(panel, GAME_PANEL_ORDER);
        var top = new Vector2(0.5f, 1f);

        // Built with alpha 0, like the additions below, so the panel shows no score until
        // something raises the alpha.
        UIText score = UIBuild.Label(panel, "Score", top, new Vector2(0f, -80f), new Vector2(420f, 120f), "0", 96f, Color.White.WithAlpha(0f), display: true);
        var additionColor = new Color(1f, 0.9f, 0.45f, 0f);
        // Both addition labels have the same place and style but are separate fields of the score
        // display, so each can show its own text and fade.
        UIText plus1 = UIBuild.Label(panel, "Addition1", top, new Vector2(240f, -74f), new Vector2(180f, 60f), "", 44f, additionColor, display: true);
        UIText plus2 = UIBuild.Label(panel, "Addition2", top, new Vector2(240f, -74f), new Vector2(180f, 60f), "", 44f, additionColor, display: true);
        // Left alignment fixes the first character, so a longer addition grows to the right, away
        // from the score.
        plus1.Alignment = TextAlignment.Left;
        plus2.Alignment = TextAlignment.Left;

        ScoreAnimationController display = score.SceneObject.AddBehaviour<ScoreAnimationController>();
        display.scoreText = score;
        display.additionalScoreText1 = plus1;
        display.additionalScoreText2 = plus2;

        // For the pointer only: the keys stay the ball's during a run (P and Escape pause).
        UIBuild.Button(panel, "PauseButton", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(76f, 76f), Glass,
            "", 0f, pause.PauseButton, Icon.Pause);

        ui.gamePanel = panel;
        ui.scoreAnimation = display;
        // Switched off on its own account, so it stays hidden when the scene activates the root.
        panel.SetActive(false);
    }

    /// <summary>A canvas whose first child "Dim" darkens the game behind it (its alpha is animated in) and blocks the pointer.</summary>
    private static SceneObject DimmedCanvas(SceneObject root, string name, int sortOrder)
    {
        SceneObject panel = root.CreateChild(name);
        UIBuild.Canvas(panel, sortOrder);
        // Callers add their content after this child, so the backdrop lies behind it. The clips
        // find it by the name "Dim".
        SceneObject dim = UIBuild.Stretched(panel, "Dim");
        UIBuild.Panel(dim, Dim);
        return panel;
    }

    private static void BuildPausePanel(SceneObject root, PausePanel pause)
    {
        SceneObject panel = DimmedCanvas(root, "PausePanel", PAUSE_ORDER);
        FocusScope scope = panel.AddBehaviour<FocusScope>();
        var centre = new Vector2(0.5f, 0.5f);

        UIBuild.Word(panel, "Title", centre, new Vector2(0f, 150f), new Vector2(900f, 100f), "pause.title", 76f, Color.White, display: true);
        UXButton resume = UIBuild.WordButton(panel, "ResumeButton", centre, new Vector2(0f, 10f), new Vector2(280f, 96f), Green,
            "pause.resume", 32f, pause.ResumeButton, Icon.Play);
        UIBuild.WordButton(panel, "HomeButton", centre, new Vector2(0f, -100f), new Vector2(240f, 80f), Glass,
            "pause.home", 28f, pause.HomeButton, Icon.Home);
        scope.DefaultSelectable = resume;
        // The type argument decides which setting the switch controls; the pause behaviour
        // receives the whole object, not the toggle behaviour.
        pause.musicToggleObject = UIBuild.IconToggle<MusicToggleButton>(panel, "MusicToggle", centre, new Vector2(-60f, -205f), 84f, Glass, Icon.MusicOn).SceneObject;
        pause.soundToggleObject = UIBuild.IconToggle<SoundToggleButton>(panel, "SoundToggle", centre, new Vector2(60f, -205f), 84f, Glass, Icon.SoundOn).SceneObject;

        // The panel fades in on real time: the game's clock stands still while it is shown.
        Animator animator = panel.AddBehaviour<Animator>();
        animator.UseUnscaledTime = true;
        // A single state, so no parameters or transitions are needed. Only the backdrop and the
        // title move, which leaves the buttons at full size from the start; the title's OutBack
        // ease overshoots scale 1 a little before it settles.
        animator.AddState("Open", new AnimationClip("PauseOpen")
            .Add("Dim", AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, DIM_ALPHA, 0.15f))
            .Add("Title", AnimatedProperty.Scale, AnimationCurve.FromTo(0.9f, 1f, 0.2f, Ease.OutBack)));

        pause.pausePanel = panel;
        panel.SetActive(false);
    }

    private static void BuildGameOverPanel(SceneObject root, UIControllerGame ui)
    {
        SceneObject panel = DimmedCanvas(root, "GameOverPanel", GAME_OVER_ORDER);

        SceneObject revive = BuildRevivePanel(panel, ui);
        SceneObject final = BuildFinalPanel(panel, ui);

        // Sits on the canvas object because "Dim", "RevivePanel" and "FinalPanel", the names its
        // clips address, are direct children of it.
        Animator animator = panel.AddBehaviour<Animator>();
        // Real time keeps the fades, and the event inside ReviveToFinal, independent of the game's
        // clock.
        animator.UseUnscaledTime = true;
        BuildAnimator(animator);

        ui.gameOverPanel = panel;
        ui.revivePanel = revive;
        ui.finalPanel = final;
        ui.gameOverPanelAnimator = animator;
        panel.SetActive(false);
    }

    private static SceneObject BuildRevivePanel(SceneObject parent, UIControllerGame ui)
    {
        SceneObject panel = UIBuild.Stretched(parent, "RevivePanel");
        // The group lets one alpha track fade the whole offer. Starting at 0 avoids a flash if the
        // panel is switched on before its clip has run.
        panel.AddBehaviour<CanvasGroup>().Alpha = 0f;
        FocusScope scope = panel.AddBehaviour<FocusScope>();
        var centre = new Vector2(0.5f, 0.5f);

        UIBuild.Word(panel, "Title", centre, new Vector2(0f, 180f), new Vector2(900f, 100f), "gameplay.revive.title", 76f, Color.White, display: true);
        UXButton revive = UIBuild.WordButton(panel, "ReviveButton", centre, new Vector2(0f, 40f), new Vector2(460f, 110f), Green,
            "gameplay.revive.watch", 30f, ui.ReviveForVideo, Icon.Video);
        // Replaces the green with half-transparent grey while the button is disabled; the
        // controller gets the button as reviveForVideoButton.
        revive.disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        scope.DefaultSelectable = revive;

        SceneObject bar = UIBuild.Rect(panel, "TimeLeft", centre, new Vector2(0f, -40f), new Vector2(460f, 14f));
        UIBuild.Panel(bar, new Color(1f, 1f, 1f, 0.22f), 1f, blocks: false);
        // Stretched over the bar, so the time left reads as full when built; the controller
        // receives this image to show the countdown.
        SceneObject fillObj = UIBuild.Stretched(bar, "Fill");
        UIImage fill = UIBuild.Panel(fillObj, new Color(1f, 1f, 1f, 0.95f), 1f, blocks: false);

        UIBuild.WordButton(panel, "SkipButton", centre, new Vector2(0f, -130f), new Vector2(280f, 72f), Glass,
            "gameplay.revive.skip", 28f, ui.SkipRevive);

        ui.reviveForVideoButton = revive;
        ui.reviveFillImage = fill;
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildFinalPanel(SceneObject parent, UIControllerGame ui)
    {
        SceneObject panel = UIBuild.Stretched(parent, "FinalPanel");
        panel.AddBehaviour<CanvasGroup>().Alpha = 0f;
        FocusScope scope = panel.AddBehaviour<FocusScope>();
        var centre = new Vector2(0.5f, 0.5f);

        UIBuild.Word(panel, "Title", centre, new Vector2(0f, 235f), new Vector2(900f, 80f), "gameplay.gameover", 56f, Color.White.WithAlpha(0.85f), display: true);
        UIText finalScore = UIBuild.Label(panel, "FinalScore", centre, new Vector2(0f, 135f), new Vector2(600f, 140f), "0", 128f, Color.White, display: true);
        // The controller picks this label's key (best or new best) and follows a change of language itself.
        UIText label = UIBuild.Label(panel, "BestLabel", centre, new Vector2(0f, 40f), new Vector2(500f, 44f), UIBuild.Words("gameplay.highscore"), 32f, new Color(1f, 0.9f, 0.45f));

        SceneObject iconObj = UIBuild.Rect(panel, "SkinIcon", centre, new Vector2(-66f, -14f), new Vector2(40f, 40f));
        UIImage icon = UIBuild.Panel(iconObj, Color.White, 1f, blocks: false);
        UIText best = UIBuild.Label(panel, "BestScore", centre, new Vector2(40f, -14f), new Vector2(140f, 60f), "0", 48f, Color.White, display: true);
        // The number shares a row with the skin icon; left alignment keeps its first digit beside
        // the icon however long the score is.
        best.Alignment = TextAlignment.Left;
        finalScore.ReserveCharacters(11);
        best.ReserveCharacters(11);

        UIBuild.WordButton(panel, "HomeButton", centre, new Vector2(-250f, -130f), new Vector2(210f, 84f), Glass,
            "gameplay.home", 28f, ui.HomeButton, Icon.Home);
        UXButton replay = UIBuild.WordButton(panel, "ReplayButton", centre, new Vector2(0f, -130f), new Vector2(260f, 96f), Green,
            "gameplay.replay", 30f, ui.ReplayButton, Icon.Replay);
        // Built in either case and then switched on or off by the setting. The row uses fixed
        // offsets, so without it home and replay keep their places instead of closing up.
        UXButton share = UIBuild.WordButton(panel, "ShareButton", centre, new Vector2(250f, -130f), new Vector2(210f, 84f), Glass,
            "gameplay.share", 28f, ui.ShareButton, Icon.Share);

        // With sharing turned off the panel offers no share.
        share.SceneObject.SetActive(ShareController.Settings.isShareEnabled);
        scope.DefaultSelectable = replay;
        // Comes last so that the click zone lies above the title, scores and buttons: while the
        // zone takes presses, one that lands on replay folds the pop-up instead of starting a run.
        BuildSettings(panel, ui);

        ui.finalScoreText = finalScore;
        ui.highScoreText = best;
        ui.highScoreLabel = label;
        ui.highScoreSkinIcon = icon;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The settings button in the final panel's top right corner and the pop-up it unfolds below it with the music,
    /// sound and vibration switches; a press anywhere else (on the click zone under the pop-up) folds it.
    /// </summary>
    private static void BuildSettings(SceneObject panel, UIControllerGame ui)
    {
        var corner = new Vector2(1f, 1f);
        SceneObject zoneObj = UIBuild.Stretched(panel, "ClickZone");
        // Fully transparent but still blocking the pointer, which is what lets an unseen area
        // catch presses.
        UIBuild.Panel(zoneObj, Color.White.WithAlpha(0f));
        ClickZone zone = zoneObj.AddBehaviour<ClickZone>();

        SceneObject settings = UIBuild.Rect(panel, "Settings", corner, new Vector2(-70f, -70f), new Vector2(84f, 84f));
        // Toggle is bound to the button before the popup field is set further down; that works
        // because it runs only on a press, after building.
        ClickZonePopup popupControl = settings.AddBehaviour<ClickZonePopup>();
        popupControl.clickZone = zone;
        UIBuild.Button(settings, "SettingsButton", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), Glass,
            "", 0f, popupControl.Toggle, Icon.Settings);

        // A child of the settings object, so it is placed relative to the button and moves with
        // it.
        SceneObject popup = UIBuild.Rect(settings, "Popup", new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(100f, 290f));
        UIBuild.Panel(popup, new Color(0.06f, 0.09f, 0.2f, 0.85f), 0.5f);
        var middle = new Vector2(0.5f, 0.5f);
        // The switches are 76 units high and 90 apart, leaving gaps of 14; together they span 90 +
        // 90 + 76 = 256 of the pop-up's 290. A fourth switch would need a taller pop-up.
        ui.musicToggleObject = UIBuild.IconToggle<MusicToggleButton>(popup, "MusicToggle", middle, new Vector2(0f, 90f), 76f, Glass, Icon.MusicOn).SceneObject;
        ui.soundToggleObject = UIBuild.IconToggle<SoundToggleButton>(popup, "SoundToggle", middle, Vector2.Zero, 76f, Glass, Icon.SoundOn).SceneObject;
        ui.vibroToggleObject = UIBuild.IconToggle<VibrationToggleButton>(popup, "VibrationToggle", middle, new Vector2(0f, -90f), 76f, Glass, Icon.Vibration).SceneObject;
        popupControl.popup = popup;
        popup.SetActive(false);

        // Hiding this object hides the pop-up with it, but not the click zone, which is a child of
        // the final panel.
        ui.settingsButtonObject = settings;
    }

    /// <summary>Hidden → offer (fades and grows in) → final (the offer fades out, then the final part slides up); or straight to final.</summary>
    private static void BuildAnimator(Animator animator)
    {
        var reviveOpen = new AnimationClip("ReviveOpen")
            .Add("Dim", AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, DIM_ALPHA, 0.25f))
            .Add("RevivePanel", AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, 1f, 0.25f))
            .Add("RevivePanel", AnimatedProperty.Scale, AnimationCurve.FromTo(0.85f, 1f, 0.3f, Ease.OutBack));
        // For a game over without an offer, so it has to raise the backdrop itself. The panel
        // rises 60 units to its resting position 0.
        var finalOpen = new AnimationClip("FinalOpen")
            .Add("Dim", AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, DIM_ALPHA, 0.25f))
            .Add("FinalPanel", AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, 1f, 0.3f))
            .Add("FinalPanel", AnimatedProperty.PositionY, AnimationCurve.FromTo(-60f, 0f, 0.35f, Ease.OutCubic));
        // The offer is gone at 0.15 s, and the final panel's repeated keys hold it invisible and
        // 60 units low until then. From there it takes the same 0.3 s and 0.35 s as in FinalOpen,
        // ending at 0.45 and 0.5. The event marks the moment the offer has vanished, so a change
        // to the fade's length must move the event and those keys too.
        var reviveToFinal = new AnimationClip("ReviveToFinal")
            .Add("Dim", AnimatedProperty.Alpha, AnimationCurve.Constant(DIM_ALPHA))
            .Add("RevivePanel", AnimatedProperty.Alpha, AnimationCurve.FromTo(1f, 0f, 0.15f))
            .Add("RevivePanel", AnimatedProperty.Scale, AnimationCurve.FromTo(1f, 0.9f, 0.15f))
            .Add("FinalPanel", AnimatedProperty.Alpha, new AnimationCurve().Key(0f, 0f).Key(0.15f, 0f).Key(0.45f, 1f))
            .Add("FinalPanel", AnimatedProperty.PositionY, new AnimationCurve().Key(0f, -60f).Key(0.15f, -60f, Ease.OutCubic).Key(0.5f, 0f))
            .AddEvent(0.15f, UIControllerGame.REVIVE_CLOSED_EVENT);

        // Has no clip: as the default state it leaves the canvas as built until a trigger fires.
        AnimatorState hidden = animator.AddState("Hidden");
        AnimatorState offer = animator.AddState("ReviveOpen", reviveOpen);
        animator.AddState("FinalOpen", finalOpen);
        AnimatorState toFinal = animator.AddState("ReviveToFinal", reviveToFinal);
        animator.DefaultState = hidden;
        // Triggers are matched as text, so the exact spelling must agree here, in the When calls
        // below and wherever they are set.
        animator.AddParameter("openRevivePanel", AnimatorParameterType.Trigger);
        animator.AddParameter("openGameOverPanel", AnimatorParameterType.Trigger);
        animator.AddParameter("onReviveSkiped", AnimatorParameterType.Trigger);
        // Starting from any state lets a later game over open the offer or the final panel again
        // without first going back to Hidden.
        animator.AddAnyStateTransition(offer).When("openRevivePanel");
        // The lookup cannot come back empty, as the state of that name was added above.
        animator.AddAnyStateTransition(animator.FindState("FinalOpen")!).When("openGameOverPanel");
        // Reachable from the offer only, because its clip begins with the offer fully visible;
        // entered from Hidden, it would flash an offer that was never made.
        offer.AddTransition(toFinal).When("onReviveSkiped");
    }
}
