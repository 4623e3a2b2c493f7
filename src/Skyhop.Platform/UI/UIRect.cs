using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// A rectangle of the interface, placed in its parent rectangle (or the canvas) by anchors, a pivot, an anchored
/// position and a size delta. Canvas units, origin at the bottom left, y up.
/// </summary>
public sealed class UIRect : Behaviour
{
    /// <summary>Lower-left anchor as a fraction of the parent (0,0 bottom left; 1,1 top right).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the anchored position, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// Children are drawn only inside this rectangle (a scroll view's viewport); pointer handling should treat
    /// what lies outside it as not there. Nested clips intersect.
    /// </summary>
    /// <remarks>The clip is the axis-aligned bounds of the rectangle on screen: a turned clipping rectangle clips to its bounds.</remarks>
    public bool ClipsChildren { get; set; }

    /// <summary>A look given by hand (a disabled look, a showcase); the renderer adds the state of a <see cref="Selectable"/> on the object to it (<see cref="CurrentInteraction"/>).</summary>
    public InteractionVisual Interaction { get; set; }

    /// <summary>
    /// The look to draw now: <see cref="Interaction"/> together with the state the event system keeps on a
    /// <see cref="Selectable"/> of the same object (hovered, pressed, focus shown).
    /// </summary>
    /// <remarks>
    /// A selectable that is not interactable is not drawn disabled from here: widgets show that themselves (a
    /// button's disabled colour and group alpha); set <see cref="InteractionVisual.Disabled"/> by hand for the
    /// renderer's grey look.
    /// </remarks>
    public InteractionVisual CurrentInteraction()
    {
        InteractionVisual visual = Interaction;
        Selectable? selectable = SceneObject.GetBehaviour<Selectable>();
        if (selectable is { IsActiveAndEnabled: true })
        {
            if (selectable.IsHovered)
            {
                visual |= InteractionVisual.Hovered;
            }

            if (selectable.IsPressed)
            {
                visual |= InteractionVisual.Pressed;
            }

            if (selectable.ShowsFocus)
            {
                visual |= InteractionVisual.Focused;
            }
        }

        return visual;
    }

    /// <summary>Anchors spanning the whole parent with no margins.</summary>
    public UIRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle (min, size) in canvas units inside a canvas of <paramref name="canvasSize"/>.</summary>
    public (Vector2 Min, Vector2 Size) Resolve(Vector2 canvasSize)
    {
        Vector2 parentMin = Vector2.Zero;
        Vector2 parentSize = canvasSize;
        UIRect? parent = Transform.Parent?.SceneObject.GetBehaviourInParent<UIRect>();
        if (parent != null)
        {
            (parentMin, parentSize) = parent.Resolve(canvasSize);
        }

        return ResolveIn(parentMin, parentSize);
    }

    /// <summary>The rectangle (min, size) in canvas units inside a parent rectangle already resolved to (<paramref name="parentMin"/>, <paramref name="parentSize"/>).</summary>
    /// <remarks>Lets a walk down the tree place each rectangle from its parent's without resolving the ancestors again.</remarks>
    public (Vector2 Min, Vector2 Size) ResolveIn(Vector2 parentMin, Vector2 parentSize)
    {
        Vector2 anchorMin = parentMin + parentSize * AnchorMin;
        Vector2 anchorMax = parentMin + parentSize * AnchorMax;
        Vector2 size = anchorMax - anchorMin + SizeDelta;
        Vector2 reference = anchorMin + (anchorMax - anchorMin) * Pivot;
        Vector2 min = reference + AnchoredPosition - size * Pivot;
        return (min, size);
    }
}
