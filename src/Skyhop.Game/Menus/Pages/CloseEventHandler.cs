using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI.Animation;

namespace Orvane;

/// <summary>
/// Relay on a window: its animator's "Opened" and "Closed" events (at the end of the opening and closing clips)
/// report to the <see cref="PageController"/>.
/// </summary>
public sealed class CloseEventHandler : Behaviour
{
    public const string OPENED_EVENT = "Opened";
    public const string CLOSED_EVENT = "Closed";

    public Page? page;
    public Animator? animator;

    private readonly Action<string> _onEvent;

    public CloseEventHandler()
    {
        _onEvent = OnAnimationEvent;
    }

    /// <summary>The opening ended: the controller first, then the page.</summary>
    public void OnOpened()
    {
        if (page == null)
        {
            return;
        }

        PageController.OnPageOpened(page.PageType);
        page.OnOpened();
    }

    /// <summary>The closing ended: the window's object goes off, then the controller hears of it.</summary>
    public void OnClosed()
    {
        SceneObject.SetActive(false);
        if (page != null)
        {
            PageController.OnMainPageClosedEvent(page.PageType);
        }
    }

    protected override void Awake()
    {
        animator ??= SceneObject.GetBehaviour<Animator>();
        if (animator != null)
        {
            animator.EventRaised += _onEvent;
        }
    }

    protected override void OnDestroy()
    {
        if (animator != null)
        {
            animator.EventRaised -= _onEvent;
        }
    }

    private void OnAnimationEvent(string name)
    {
        if (name == OPENED_EVENT)
        {
            OnOpened();
        }
        else if (name == CLOSED_EVENT)
        {
            OnClosed();
        }
    }
}
