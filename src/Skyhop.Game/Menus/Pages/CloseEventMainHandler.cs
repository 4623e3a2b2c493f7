using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI.Animation;

namespace Orvane;

/// <summary>
/// Relay on the menu animator: events named "Opened:&lt;page&gt;" and "Closed:&lt;page&gt;" at the ends of the main
/// pages' clips report to the <see cref="PageController"/>.
/// </summary>
public sealed class CloseEventMainHandler : Behaviour
{
    public const string OPENED_PREFIX = "Opened:";
    public const string CLOSED_PREFIX = "Closed:";

    public Animator? animator;

    private readonly Action<string> _onEvent;

    public CloseEventMainHandler()
    {
        _onEvent = OnAnimationEvent;
    }

    /// <summary>The name of the event that ends the opening of <paramref name="type"/>.</summary>
    public static string OpenedEvent(PageType type) => OPENED_PREFIX + type;

    /// <summary>The name of the event that ends the closing of <paramref name="type"/>.</summary>
    public static string ClosedEvent(PageType type) => CLOSED_PREFIX + type;

    public void OnOpened(PageType type) => PageController.OnMainPageOpenedEvent(type);

    public void OnClosed(PageType type) => PageController.OnMainPageClosedEvent(type);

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
        if (name.StartsWith(OPENED_PREFIX, StringComparison.Ordinal)
            && Enum.TryParse(name.AsSpan(OPENED_PREFIX.Length), out PageType opened))
        {
            OnOpened(opened);
        }
        else if (name.StartsWith(CLOSED_PREFIX, StringComparison.Ordinal)
            && Enum.TryParse(name.AsSpan(CLOSED_PREFIX.Length), out PageType closed))
        {
            OnClosed(closed);
        }
    }
}
