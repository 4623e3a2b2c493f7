using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;
using Skyhop.Services;
using Skyhop.Config;
using Skyhop.Session;

namespace Orvane;

/// <summary>
/// Keeps which menu page is shown: opens main pages through the menu's animator and windows through their own,
/// answers back, and switches the menu off when a run starts.
/// </summary>
/// <remarks>
/// <para>An opening sets <see cref="isBusy"/> until its animation reports the end through a relay
/// (<see cref="CloseEventMainHandler"/> for main pages, <see cref="CloseEventHandler"/> for windows); meanwhile
/// <see cref="OpenPage"/> and <see cref="ClosePage"/> are ignored. Closing does not set it.</para>
/// <para>The menu animator's parameters: trigger "Open", trigger "Close", integer "SelectedWindow" (a
/// <see cref="PageType"/> value, -1 for none) and integer "PrevWindow" (the previous main page's index in
/// <see cref="pages"/>).</para>
/// </remarks>
public sealed class PageController : Behaviour
{
    public const string OPEN_ANIMATOR_TRIGGER = "Open";
    public const string CLOSE_ANIMATOR_TRIGGER = "Close";
    public const string SELECTED_WINDOW_ANIMATOR_PARAMETER = "SelectedWindow";
    public const string PREV_WIDNOW_ANIMATOR_PARAMETER = "PrevWindow";

    public static PageController? instance;

    public PageContainer[] pages = [];
    public PageType defaultPage = PageType.Main;
    public Animator? mainAnimator;
    public readonly Dictionary<PageType, int> pagesLink = [];
    public int mainPageIndex = -1;
    public int windowPageIndex = -1;
    public PageType currentPage = PageType.None;
    public PageType prevPage = PageType.None;
    public bool isBusy;
    public OnPageLoaded? onPageLoaded;
    public OnPageLoaded? onPageClosed;

    private int openTriggerHash;
    private int closeTriggerHash;
    private int selectedWindowHash;
    private int prevWindowHash;
    private readonly Action _postStartGame;
    private bool _entranceDone;

    public PageController()
    {
        _postStartGame = PostStartGame;
    }

    /// <summary>Hook raised with a page's entry after it opened or closed.</summary>
    public delegate void OnPageLoaded(PageContainer page);

    /// <summary>One entry of the page list.</summary>
    public sealed class PageContainer
    {
        public PageType pageType;
        public Page? page;

        /// <summary>Whether the back key acts on this page.</summary>
        public bool backButton = true;

        /// <summary>A window over the main page, with its own <see cref="animator"/>.</summary>
        public bool isWindow;
        public Animator? animator;
    }

    public PageType DefaultPage => defaultPage;

    /// <summary>The menu is on and its default page has finished opening, so it answers taps.</summary>
    public bool IsMenuShown => IsActiveAndEnabled && currentPage != PageType.None && _entranceDone;

    public PageType CurrentPage => currentPage;

    public PageContainer? MainPage => mainPageIndex >= 0 && mainPageIndex < pages.Length ? pages[mainPageIndex] : null;

    public PageContainer? WindowPage => windowPageIndex >= 0 && windowPageIndex < pages.Length ? pages[windowPageIndex] : null;

    public static void Open(PageType type) => instance?.OpenPage(type);

    public static void Close(PageType type) => instance?.ClosePage(type);

    /// <summary>End of a window's opening: raises the hook, stops the window's animator and ends the busy state.</summary>
    public static void OnPageOpened(PageType type)
    {
        PageController? controller = instance;
        if (controller == null || !controller.pagesLink.TryGetValue(type, out int index))
        {
            return;
        }

        PageContainer container = controller.pages[index];
        controller.onPageLoaded?.Invoke(container);
        StopAtEnd(container.animator);
        controller.isBusy = false;
    }

    /// <summary>End of a main page's opening: the page's <see cref="Page.OnOpened"/>, the hook, the menu animator stops, the busy state ends.</summary>
    public static void OnMainPageOpenedEvent(PageType type)
    {
        PageController? controller = instance;
        if (controller == null || !controller.pagesLink.TryGetValue(type, out int index))
        {
            return;
        }

        PageContainer container = controller.pages[index];
        controller._entranceDone = true;
        container.page?.OnOpened();
        controller.onPageLoaded?.Invoke(container);
        StopAtEnd(controller.mainAnimator);
        controller.isBusy = false;
    }

    /// <summary>End of a closing: the page's <see cref="Page.OnClosed"/> and the hook.</summary>
    public static void OnMainPageClosedEvent(PageType type)
    {
        PageController? controller = instance;
        if (controller == null || !controller.pagesLink.TryGetValue(type, out int index))
        {
            return;
        }

        PageContainer container = controller.pages[index];
        container.page?.OnClosed();
        if (!container.isWindow && container.page != null && controller.currentPage != type)
        {
            // A closed main page leaves the screen, so neither the pointer nor the keys reach its buttons.
            container.page.View.SetActive(false);
        }

        controller.onPageClosed?.Invoke(container);
    }

    public void ClosePage(PageType type)
    {
        if (!isBusy && type == currentPage)
        {
            CloseCurrent();
        }
    }

    /// <summary>Opens a main page (closing the one shown) or a window over it; ignored while busy or when already shown.</summary>
    public void OpenPage(PageType type)
    {
        if (isBusy || type == currentPage)
        {
            return;
        }

        if (!pagesLink.TryGetValue(type, out int index))
        {
            Log.Error("pagesLink not contains key '" + type + "'");
            return;
        }

        isBusy = true;
        PageContainer container = pages[index];
        TakeInput(container.page, true);
        if (container.isWindow)
        {
            if (container.animator != null)
            {
                container.animator.Enabled = true;
                container.animator.SceneObject.SetActive(true);
                container.animator.SetTrigger(openTriggerHash);
            }

            windowPageIndex = index;
        }
        else
        {
            if (mainAnimator != null)
            {
                mainAnimator.Enabled = true;
            }

            if (currentPage != PageType.None)
            {
                TakeInput(CurrentContainer()?.page, false);
                CurrentContainer()?.page?.Close(false);
                mainAnimator?.SetTrigger(closeTriggerHash);
            }

            mainAnimator?.SetInteger(selectedWindowHash, (int)type);
            mainAnimator?.SetInteger(prevWindowHash, mainPageIndex);
            mainPageIndex = index;
        }

        container.page?.Open();
        prevPage = currentPage;
        currentPage = type;
        MenuAudio.PlayPageMusic(type);
    }

    /// <summary>Closes the window shown; the page under it becomes current again. A main page is never closed here.</summary>
    public void CloseCurrent()
    {
        PageContainer? container = CurrentContainer();
        if (container is not { isWindow: true })
        {
            return;
        }

        if (container.animator != null)
        {
            container.animator.Enabled = true;
            container.animator.SetTrigger(closeTriggerHash);
        }

        TakeInput(container.page, false);
        container.page?.Close(false);
        (currentPage, prevPage) = (prevPage, currentPage);
    }

    /// <summary>Back on a window closes it; back on a main page opens the default page; nothing where back is off.</summary>
    public void BackButton()
    {
        PageContainer? container = CurrentContainer();
        if (container is not { backButton: true })
        {
            return;
        }

        if (container.isWindow)
        {
            CloseCurrent();
        }
        else
        {
            OpenPage(defaultPage);
        }
    }

    /// <summary>The menu gives way to a run: the page closes (animated unless <paramref name="immediately"/>) and the run starts.</summary>
    public void DisableMenu(bool immediately)
    {
        CloseCurrentPage(immediately);
        if (!immediately && mainAnimator != null)
        {
            mainAnimator.Enabled = true;
            mainAnimator.SetTrigger(closeTriggerHash);
            mainAnimator.SetInteger(selectedWindowHash, -1);
            mainAnimator.SetInteger(prevWindowHash, mainPageIndex);
        }

        currentPage = PageType.None;
        mainPageIndex = -1;
        Enabled = false;
        GameController.StartGame();
        AdsManager.ShowBanner(AdsManager.Settings.bannerType);
    }

    /// <summary>Closes the current page's <see cref="Page"/>; a page type not in the list is reported and the game restarts with the menu.</summary>
    public void CloseCurrentPage(bool immediately)
    {
        if (!pagesLink.TryGetValue(currentPage, out int index))
        {
            Log.Error("pagesLink not contains key '" + currentPage + "'");
            GameController.RestartGame(true);
            return;
        }

        TakeInput(pages[index].page, false);
        pages[index].page?.Close(immediately);
    }

    protected override void Awake()
    {
        instance = this;
        currentPage = defaultPage;
        pagesLink.Clear();
        for (int i = 0; i < pages.Length; i++)
        {
            PageContainer container = pages[i];
            pagesLink.TryAdd(container.pageType, i);
            container.page?.Init();
        }

        mainPageIndex = pagesLink.TryGetValue(defaultPage, out int main) ? main : -1;
        openTriggerHash = Animator.StringToHash(OPEN_ANIMATOR_TRIGGER);
        closeTriggerHash = Animator.StringToHash(CLOSE_ANIMATOR_TRIGGER);
        selectedWindowHash = Animator.StringToHash(SELECTED_WINDOW_ANIMATOR_PARAMETER);
        prevWindowHash = Animator.StringToHash(PREV_WIDNOW_ANIMATOR_PARAMETER);
    }

    protected override void Start() => GameManager.Instance?.SetPostStartGameCallback(_postStartGame);

    protected override void OnDestroy()
    {
        GameManager.Instance?.RemovePostStartGameCallback(_postStartGame);
        if (instance == this)
        {
            instance = null;
        }
    }

    private void PostStartGame()
    {
        if (!GameController.showMenu)
        {
            DisableMenu(true);
            return;
        }

        MenuAudio.PlayPageMusic(defaultPage);
        Host.Tweens.NextFrame(PlayEntrance);
    }

    /// <summary>Sets the default page on the menu animator, which plays the menu's entrance.</summary>
    private void PlayEntrance()
    {
        if (IsDestroyed || currentPage == PageType.None)
        {
            return;
        }

        mainAnimator?.SetInteger(selectedWindowHash, (int)defaultPage);
    }

    /// <summary>
    /// Lets a page's view take the pointer and keys, or not: a page stops answering as soon as it starts closing,
    /// so a press during its closing animation reaches what lies under it (the run's panel after the menu).
    /// </summary>
    private static void TakeInput(Page? page, bool on)
    {
        if (page?.View.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.BlocksInput = on;
            group.Interactable = on;
        }
    }

    /// <summary>Switches an animator off on the last pose of its clip.</summary>
    /// <remarks>The end event is raised before the frame's pose is written, so the clip's last keys are set here first.</remarks>
    private static void StopAtEnd(Animator? animator)
    {
        if (animator == null)
        {
            return;
        }

        if (animator.CurrentState is { } state)
        {
            animator.Play(state.Name, 1f);
        }

        animator.Enabled = false;
    }

    private PageContainer? CurrentContainer() => pagesLink.TryGetValue(currentPage, out int index) ? pages[index] : null;
}
