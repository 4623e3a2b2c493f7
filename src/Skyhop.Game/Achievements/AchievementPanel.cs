using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// The achievement pop-up: on every unlock it fades in with the localised title (and the achievement's icon when it
/// has one), stays <see cref="ACHIEV_POPUP_TIME"/> seconds and fades out. A new unlock restarts the sequence from
/// the current alpha; a scene change hides it at once.
/// </summary>
/// <remarks>Builds its own layout at the top of the screen when no container is set before it is created.</remarks>
public sealed class AchievementPanel : Behaviour
{
    public const float ACHIEV_POPUP_TIME = 2.0f;

    /// <summary>Seconds of the fade in and of the fade out.</summary>
    public const float FADE_TIME = 0.5f;

    public UIRect? container;

    public CanvasGroup? containerCanvasGroup;

    public UIText? achievementText;

    public UIImage? achievementIcon;

    public string defaultAchievementTitleKey = "ui.achievements.panel.title";

    public string defaultAchievementTitle = string.Empty;

    public TweenHandle tween;

    private Action? _languageChanged;
    private AchievementManager.AchievementCallback? _unlocked;
    private Action<Scene, Scene>? _sceneChanged;

    // The steps of the pop-up sequence, made once, so that an unlock allocates nothing.
    private Action _afterFadeIn = null!;
    private Action _afterHold = null!;
    private CanvasGroup? _fadingGroup;

    private static readonly Func<object, float> TweenGetAlpha;
    private static readonly Action<object, float> TweenSetAlpha;

    /// <summary>The fade's tween accessors, made with the first pop-up (at load), not at the first unlock of play.</summary>
    static AchievementPanel()
    {
        TweenGetAlpha = static o => ((CanvasGroup)o).Alpha;
        TweenSetAlpha = static (o, alpha) => ((CanvasGroup)o).Alpha = alpha;
    }

    /// <summary>The fade group's alpha (0 while hidden).</summary>
    public float Alpha => containerCanvasGroup?.Alpha ?? 0f;

    /// <summary>Shows the pop-up for <paramref name="achievement"/>, restarting a running sequence.</summary>
    public void OnAchievementUnlock(Achievement achievement)
    {
        if (tween.IsActive)
        {
            tween.Kill();
        }

        if (achievementText != null)
        {
            achievementText.Text = defaultAchievementTitle;
        }

        if (achievementIcon != null)
        {
            bool hasIcon = !string.IsNullOrEmpty(achievement.Icon);
            achievementIcon.Sprite = achievement.Icon;
            achievementIcon.SceneObject.SetActive(hasIcon);
        }

        CanvasGroup? group = containerCanvasGroup;
        if (group == null)
        {
            return;
        }

        _fadingGroup = group;
        tween = Fade(group, 1f, FADE_TIME).OnComplete(_afterFadeIn);
    }

    protected override void Awake()
    {
        // The pop-up's steps, made once so that showing it allocates nothing.
        _afterFadeIn = AfterFadeIn;
        _afterHold = AfterHold;
        if (container == null)
        {
            BuildLayout();
        }

        containerCanvasGroup ??= container?.SceneObject.GetBehaviour<CanvasGroup>();
    }

    protected override void Start()
    {
        UpdateTitle();
        _languageChanged = UpdateTitle;
        Multilanguage.onLanguageChanged += _languageChanged;
        _unlocked = OnAchievementUnlock;
        AchievementManager.OnAchievementUnlocked += _unlocked;
        _sceneChanged = (_, _) => HideAtOnce();
        Host.Scenes.ActiveSceneChanged += _sceneChanged;
        HideAtOnce();
    }

    protected override void OnDestroy()
    {
        if (_languageChanged != null)
        {
            Multilanguage.onLanguageChanged -= _languageChanged;
        }

        // A destroyed pop-up must not be called on the next unlock, nor on the next scene change.
        if (_unlocked != null)
        {
            AchievementManager.OnAchievementUnlocked -= _unlocked;
        }

        if (_sceneChanged != null)
        {
            Host.Scenes.ActiveSceneChanged -= _sceneChanged;
        }
    }

    private void UpdateTitle() => defaultAchievementTitle = Multilanguage.GetWord(defaultAchievementTitleKey);

    private void HideAtOnce()
    {
        if (tween.IsActive)
        {
            tween.Kill();
        }

        if (containerCanvasGroup != null)
        {
            containerCanvasGroup.Alpha = 0f;
        }
    }

    private void AfterFadeIn() => tween = Fade(_fadingGroup!, 1f, ACHIEV_POPUP_TIME).OnComplete(_afterHold);

    private void AfterHold() => tween = Fade(_fadingGroup!, 0f, FADE_TIME);

    private TweenHandle Fade(CanvasGroup group, float to, float seconds) =>
        Host.Tweens.To(group, TweenGetAlpha, TweenSetAlpha, to, seconds).SetTarget(group);

    /// <summary>
    /// A dark rounded bar at the bottom centre (clear of the score at the top and the messages in the middle) with
    /// an icon square on its left and the title.
    /// </summary>
    private void BuildLayout()
    {
        Canvas canvas = SceneObject.AddBehaviour<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = 100;

        SceneObject box = SceneObject.CreateChild("Container");
        container = box.AddBehaviour<UIRect>();
        container.AnchorMin = new Vector2(0.5f, 0f);
        container.AnchorMax = new Vector2(0.5f, 0f);
        container.Pivot = new Vector2(0.5f, 0f);
        container.AnchoredPosition = new Vector2(0f, 36f);
        container.SizeDelta = new Vector2(640f, 84f);
        UIImage background = box.AddBehaviour<UIImage>();
        background.Color = new Color(0.08f, 0.09f, 0.16f, 0.92f);
        background.Roundness = 0.5f;
        background.RaycastTarget = false;
        CanvasGroup group = box.AddBehaviour<CanvasGroup>();
        group.BlocksInput = false;
        group.Alpha = 0f;

        SceneObject icon = box.CreateChild("Icon");
        UIRect iconRect = icon.AddBehaviour<UIRect>();
        iconRect.AnchorMin = new Vector2(0f, 0.5f);
        iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(48f, 0f);
        iconRect.SizeDelta = new Vector2(56f, 56f);
        achievementIcon = icon.AddBehaviour<UIImage>();
        achievementIcon.Color = new Color(1f, 0.8f, 0.25f);
        achievementIcon.Roundness = 0.4f;
        achievementIcon.RaycastTarget = false;

        SceneObject label = box.CreateChild("Title");
        UIRect labelRect = label.AddBehaviour<UIRect>();
        labelRect.AnchorMin = new Vector2(0f, 0f);
        labelRect.AnchorMax = new Vector2(1f, 1f);
        labelRect.AnchoredPosition = Vector2.Zero;
        labelRect.SizeDelta = Vector2.Zero;
        achievementText = label.AddBehaviour<UIText>();
        achievementText.FontSize = 38f;
        achievementText.Color = Color.White;
        achievementText.Alignment = TextAlignment.Center;
    }
}
