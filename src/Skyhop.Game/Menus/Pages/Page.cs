using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>
/// One page of the menu. The <see cref="PageController"/> opens and closes it; the page's own animation reports
/// its end through a relay, after which the controller calls <see cref="OnOpened"/> or <see cref="OnClosed"/>.
/// </summary>
public abstract class Page : Behaviour
{
    public PageType pageType;

    /// <summary>The object shown while the page is open; the page's own object when not set.</summary>
    public SceneObject? view;

    public PageType PageType => pageType;

    /// <summary>The object the page's animations fade and the controller hides once the page has closed.</summary>
    public SceneObject View => view ?? SceneObject;

    /// <summary>Called once by the controller when the page list is built.</summary>
    public virtual void Init()
    {
    }

    /// <summary>The page starts opening (its animation has just been started).</summary>
    public abstract void Open();

    /// <summary>The page starts closing, or is hidden at once when <paramref name="immediately"/>.</summary>
    public abstract void Close(bool immediately);

    /// <summary>The opening animation has ended.</summary>
    public virtual void OnOpened()
    {
    }

    /// <summary>The closing animation has ended.</summary>
    public virtual void OnClosed()
    {
    }
}
