/*
 * Assembles the settings window and the animator that opens and closes it, and returns both for
 * MenuScene to register as a window page. Because it is a window, the main animator leaves it out
 * and its own animator reacts to PageController's open and close triggers. Each clip fires an
 * event on its last frame, which CloseEventHandler, holding the page and the animator, receives.
 * Build leaves the window inactive and transparent, so it must be switched on before the opening
 * clip can show it.
 */
using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;

namespace Skyhop.Menus.Building;

/// <summary>Builds the settings window over the main page: switches, the language list, rate and close, with its own animator.</summary>
public static class SettingsWindowBuilder
{
    public const float PANEL_WIDTH = 620f;
    public const float PANEL_HEIGHT = 600f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static (PageSettings Page, Animator Animator) Build(SceneObject root)
    {
        SceneObject window = MenuUi.Fill(root, "SettingsWindow").SceneObject;
        MenuUi.Group(window, 0f);
        // The backdrop fills the window and takes the pointer, so clicks beside the panel do not
        // fall through to the main page.
        MenuUi.Image(window.GetBehaviour<UIRect>()!, MenuUi.Backdrop);
        FocusScope scope = window.AddBehaviour<FocusScope>();

        // The name "Panel" is also the track path in BuildWindowAnimator; renaming one without the
        // other leaves the opening clip without its scale target.
        UIRect panel = MenuUi.Rect(window, "Panel", Centre, Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT));
        MenuUi.Image(panel, MenuUi.Panel, 28f);
        SceneObject p = panel.SceneObject;
        MenuUi.Text(p, "Title", MenuWords.GetWord("settings.title"), Top, new Vector2(0f, -50f), new Vector2(500f, 60f), 44f, face: FontFace.Display);

        PageSettings page = window.AddBehaviour<PageSettings>();
        float rowWidth = PANEL_WIDTH - 80f;
        // Rows are 56 high and 65 apart, which leaves gaps of 9. The last one ends 413 below the
        // panel's top and the buttons begin at 505, so one more row at -450 would still fit.
        page.musicToggle = MenuUi.Toggle(p, "MusicToggle", MenuWords.GetWord("settings.music"), Icon.MusicOn, new Vector2(0f, -190f), rowWidth);
        page.soundToggle = MenuUi.Toggle(p, "SoundToggle", MenuWords.GetWord("settings.sound"), Icon.SoundOn, new Vector2(0f, -255f), rowWidth);
        page.vibroToggle = MenuUi.Toggle(p, "VibrationToggle", MenuWords.GetWord("settings.vibration"), Icon.Vibration, new Vector2(0f, -320f), rowWidth);
        page.fullscreenToggle = MenuUi.Toggle(p, "FullscreenToggle", MenuWords.GetWord("settings.fullscreen"), Icon.Forward, new Vector2(0f, -385f), rowWidth);
        scope.DefaultSelectable = page.musicToggle;

        UIRect languageRow = MenuUi.Rect(p, "LanguageRow", Top, new Vector2(0f, -120f), new Vector2(rowWidth, 60f));
        MenuUi.IconImage(languageRow.SceneObject, "Icon", Icon.Language, new Vector2(0f, 0.5f), new Vector2(24f, 0f), 36f, Color.White);
        MenuUi.Text(languageRow.SceneObject, "Label", MenuWords.GetWord("settings.language"), new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(300f, 44f), 28f, TextAlignment.Left);
        UIRect dropdownRect = MenuUi.Rect(languageRow.SceneObject, "LanguageDropdown", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(260f, 56f));
        MenuUi.Image(dropdownRect, MenuUi.PanelLight, 14f);
        // The caption starts empty and no options are added here; the page receives the dropdown
        // through _languageDropdown. Shifted 16 to the left, the caption ends 89 right of the
        // centre, just short of the arrow, which begins at 91.
        UIText caption = MenuUi.Text(dropdownRect.SceneObject, "Caption", string.Empty, Centre, new Vector2(-16f, 0f), new Vector2(210f, 50f), 26f);
        MenuUi.IconImage(dropdownRect.SceneObject, "Arrow", Icon.Forward, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), 26f, MenuUi.TextDim).Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        UIDropdown dropdown = dropdownRect.SceneObject.AddBehaviour<UIDropdown>();
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 46f;
        dropdown.ItemFontSize = 26f;
        page._languageDropdown = dropdown;

        MenuUi.WideButton(p, "RateButton", new Vector2(0.5f, 0f), new Vector2(-140f, 60f), new Vector2(250f, 70f), Icon.Star, MenuWords.GetWord("settings.rate"), page.RateButton);
        MenuUi.WideButton(p, "CloseButton", new Vector2(0.5f, 0f), new Vector2(140f, 60f), new Vector2(250f, 70f), Icon.Close, MenuWords.GetWord("settings.close"), page.CloseButton, MenuUi.Accent);

        Animator animator = BuildWindowAnimator(window);
        CloseEventHandler relay = window.AddBehaviour<CloseEventHandler>();
        relay.page = page;
        relay.animator = animator;
        window.SetActive(false);
        return (page, animator);
    }

    /// <summary>"Open" fades the window in and grows its panel; "Close" fades it out; each clip ends with the relay's event.</summary>
    public static Animator BuildWindowAnimator(SceneObject window)
    {
        Animator animator = window.AddBehaviour<Animator>();
        animator.UseUnscaledTime = true;
        animator.AddParameter(PageController.OPEN_ANIMATOR_TRIGGER, AnimatorParameterType.Trigger);
        animator.AddParameter(PageController.CLOSE_ANIMATOR_TRIGGER, AnimatorParameterType.Trigger);
        AnimatorState hidden = animator.AddState("Hidden");
        // The empty path is the window itself, whose group fades, while only the panel scales;
        // OutBack carries it slightly past full size before it settles. Curves and event share
        // OPEN_SECONDS, so the event comes when the motion is complete.
        AnimatorState open = animator.AddState("Open", new AnimationClip("Open")
            .Add(string.Empty, AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, 1f, MenuScene.OPEN_SECONDS, Ease.OutQuad))
            .Add("Panel", AnimatedProperty.Scale, AnimationCurve.FromTo(0.9f, 1f, MenuScene.OPEN_SECONDS, Ease.OutBack))
            .AddEvent(MenuScene.OPEN_SECONDS, CloseEventHandler.OPENED_EVENT));
        // The panel's scale is left alone while fading out; the next opening starts it at 0.9
        // again.
        AnimatorState close = animator.AddState("Close", new AnimationClip("Close")
            .Add(string.Empty, AnimatedProperty.Alpha, AnimationCurve.FromTo(1f, 0f, MenuScene.CLOSE_SECONDS, Ease.InQuad))
            .AddEvent(MenuScene.CLOSE_SECONDS, CloseEventHandler.CLOSED_EVENT));
        animator.DefaultState = hidden;
        // Transitions from any state let a close interrupt an opening and the reverse. Nothing
        // leads back to "Hidden": after closing, the animator rests in "Close" with alpha 0, and
        // the next open trigger starts from there.
        animator.AddAnyStateTransition(open).When(PageController.OPEN_ANIMATOR_TRIGGER);
        animator.AddAnyStateTransition(close).When(PageController.CLOSE_ANIMATOR_TRIGGER);
        return animator;
    }
}
