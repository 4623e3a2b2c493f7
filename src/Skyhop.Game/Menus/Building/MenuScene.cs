using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;

namespace Skyhop.Menus.Building;

/// <summary>
/// Builds the menu of the game scene: one canvas holding the page controller, the main page, the store page, the
/// settings window and the quit prompt, with the animators whose clip events end every opening and closing.
/// </summary>
/// <remarks>The whole tree is built inactive; the caller switches the returned root on once the session exists.</remarks>
public static class MenuScene
{
    /// <summary>Sort order of the menu's canvas: above the run's game panel, below its game-over and pause panels and the scene loader's fade.</summary>
    public const int CANVAS_SORT_ORDER = 15;

    public const float OPEN_SECONDS = 0.3f;
    public const float CLOSE_SECONDS = 0.2f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject Build(Scene scene)
    {
        SceneObject root = scene.CreateObject("Menu");
        root.SetActive(false);
        Canvas canvas = root.AddBehaviour<Canvas>();
        canvas.SortOrder = CANVAS_SORT_ORDER;
        root.AddBehaviour<UIRect>().Stretch();

        PageController controller = root.AddBehaviour<PageController>();
        PageMain main = MainPageBuilder.Build(root, controller, out MainPageBuilder.StoreButtonParts storeButton);
        PageStore store = StorePageBuilder.Build(root, storeButton);
        (PageSettings settings, Animator settingsAnimator) = SettingsWindowBuilder.Build(root);
        CanvasGroup quitPrompt = BuildQuitPrompt(root);

        controller.pages =
        [
            new PageController.PageContainer { pageType = PageType.Main, page = main },
            new PageController.PageContainer { pageType = PageType.Store, page = store },
            new PageController.PageContainer { pageType = PageType.Settings, page = settings, isWindow = true, animator = settingsAnimator },
        ];
        controller.defaultPage = PageType.Main;
        controller.mainAnimator = BuildMainAnimator(root, controller.pages);
        root.AddBehaviour<CloseEventMainHandler>().animator = controller.mainAnimator;

        DoubleBackQuitController quit = root.AddBehaviour<DoubleBackQuitController>();
        quit.pageController = controller;
        quit.quitMessageObject = quitPrompt;
        return root;
    }

    /// <summary>
    /// The main pages' state machine: from "Hidden" the page set in "SelectedWindow" opens; "Close" with the
    /// previous page in "PrevWindow" closes that page, after which the selected page opens, or none (-1).
    /// </summary>
    private static Animator BuildMainAnimator(SceneObject root, PageController.PageContainer[] pages)
    {
        Animator animator = root.AddBehaviour<Animator>();
        animator.UseUnscaledTime = true;
        animator.AddParameter(PageController.OPEN_ANIMATOR_TRIGGER, AnimatorParameterType.Trigger);
        animator.AddParameter(PageController.CLOSE_ANIMATOR_TRIGGER, AnimatorParameterType.Trigger);
        animator.AddParameter(PageController.SELECTED_WINDOW_ANIMATOR_PARAMETER, AnimatorParameterType.Int, -1f);
        animator.AddParameter(PageController.PREV_WIDNOW_ANIMATOR_PARAMETER, AnimatorParameterType.Int, -1f);
        AnimatorState hidden = animator.AddState("Hidden");
        animator.DefaultState = hidden;
        for (int i = 0; i < pages.Length; i++)
        {
            PageController.PageContainer container = pages[i];
            if (container.isWindow || container.page == null)
            {
                continue;
            }

            string path = PathFrom(root, container.page.View);
            PageType type = container.pageType;
            AnimatorState open = animator.AddState("Open" + type, new AnimationClip("Open" + type)
                .Add(path, AnimatedProperty.Alpha, AnimationCurve.FromTo(0f, 1f, OPEN_SECONDS, Ease.OutQuad))
                .Add(path, AnimatedProperty.Scale, AnimationCurve.FromTo(0.96f, 1f, OPEN_SECONDS, Ease.OutCubic))
                .AddEvent(OPEN_SECONDS, CloseEventMainHandler.OpenedEvent(type)));
            AnimatorState close = animator.AddState("Close" + type, new AnimationClip("Close" + type)
                .Add(path, AnimatedProperty.Alpha, AnimationCurve.FromTo(1f, 0f, CLOSE_SECONDS, Ease.InQuad))
                .AddEvent(CLOSE_SECONDS, CloseEventMainHandler.ClosedEvent(type)));
            hidden.AddTransition(open)
                .When(PageController.SELECTED_WINDOW_ANIMATOR_PARAMETER, AnimatorConditionMode.Equals, (int)type)
                .When(PageController.CLOSE_ANIMATOR_TRIGGER, AnimatorConditionMode.IfNot);
            animator.AddAnyStateTransition(close)
                .When(PageController.CLOSE_ANIMATOR_TRIGGER)
                .When(PageController.PREV_WIDNOW_ANIMATOR_PARAMETER, AnimatorConditionMode.Equals, i);
            close.AddTransition(hidden).AfterExitTime(1f);
        }

        return animator;
    }

    /// <summary>The child path from <paramref name="root"/> down to <paramref name="target"/>, as the animator's tracks name objects.</summary>
    private static string PathFrom(SceneObject root, SceneObject target)
    {
        string path = target.Name;
        for (Transform? t = target.Transform.Parent; t != null && t.SceneObject != root; t = t.Parent)
        {
            path = t.SceneObject.Name + "/" + path;
        }

        return path;
    }

    private static CanvasGroup BuildQuitPrompt(SceneObject root)
    {
        UIRect rect = MenuUi.Rect(root, "QuitPrompt", new Vector2(0.5f, 1f), new Vector2(0f, -235f), new Vector2(560f, 64f));
        MenuUi.Image(rect, new Color(0f, 0f, 0f, 0.75f), 32f, raycast: false);
        MenuUi.Text(rect.SceneObject, "Text", MenuWords.GetWord("menu.quit"), Centre, Vector2.Zero, new Vector2(540f, 56f), 28f);
        CanvasGroup group = MenuUi.Group(rect.SceneObject, 0f);
        group.BlocksInput = false;
        rect.SceneObject.SetActive(false);
        return group;
    }
}
