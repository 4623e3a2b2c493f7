using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// An interface element that can be pressed, hovered by the mouse and focused with the keys. The event system
/// (<see cref="UIEventSystem"/>) keeps its state; renderers read <see cref="IsHovered"/>, <see cref="IsPressed"/>
/// and <see cref="ShowsFocus"/> to draw it.
/// </summary>
/// <remarks>
/// Needs a <see cref="UIRect"/> on its object for keyboard navigation (positions are compared between elements).
/// A selectable that is not interactable, or sits below a <see cref="CanvasGroup"/> that is not, receives no
/// pointer events, is not hovered and cannot be focused; its raycast target still blocks the pointer.
/// </remarks>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;

    /// <summary>Whether the element reacts to the pointer and the keys.</summary>
    public virtual bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>When false the keys never move the focus onto this element (the pointer still reaches it).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The mouse is over this element (the top-most blocking element under it is this one or a child of it).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>A press began on this element and has not ended yet.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>This element has the keyboard focus.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The focus should be drawn: focused, and the keys (not the pointer) were used last.</summary>
    public bool ShowsFocus => IsFocused && Host.Interface.FocusVisible;

    /// <summary>Interactable, and every enabled <see cref="CanvasGroup"/> above it is interactable too.</summary>
    public bool IsInteractableInHierarchy()
    {
        if (!Interactable)
        {
            return false;
        }

        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            CanvasGroup? group = t.SceneObject.GetBehaviour<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Called when the mouse starts or stops being over the element.</summary>
    protected virtual void OnHoverChanged(bool hovered)
    {
    }

    /// <summary>Called when the element gains or loses the keyboard focus.</summary>
    protected virtual void OnFocusChanged(bool focused)
    {
    }

    internal void SetHovered(bool hovered)
    {
        if (IsHovered != hovered)
        {
            IsHovered = hovered;
            OnHoverChanged(hovered);
        }
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused != focused)
        {
            IsFocused = focused;
            OnFocusChanged(focused);
        }
    }

    internal void SetPressed(bool pressed) => IsPressed = pressed;
}
