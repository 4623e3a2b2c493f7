namespace Skyhop.Platform.UI;

/// <summary>
/// What an interactable element looks like right now, as the renderer reads it from
/// <see cref="UIRect.CurrentInteraction"/>: the state of the object's <see cref="Selectable"/> (hovered, pressed,
/// focus shown) and any look set by hand on <see cref="UIRect.Interaction"/>. Several flags may hold at once
/// (focused and hovered); <see cref="Disabled"/> outweighs the others when drawn.
/// </summary>
/// <remarks>
/// The renderer draws: <see cref="Hovered"/> a little brighter, <see cref="Pressed"/> a little darker,
/// <see cref="Disabled"/> greyed and dimmed, <see cref="Focused"/> with a ring around the rectangle (following
/// the element's rounded corners) so that keyboard and gamepad players see where they are.
/// </remarks>
[Flags]
public enum InteractionVisual
{
    None = 0,
    Hovered = 1,
    Pressed = 2,
    Focused = 4,
    Disabled = 8,
}
