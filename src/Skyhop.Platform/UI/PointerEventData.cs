using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// What the event system knows about the primary pointer when it calls a handler. One instance is reused for every
/// event, so a handler must not keep it beyond its call.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Pointer movement since the previous drag event, in window pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches of a scroll event; positive away from the player.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The top-most blocking element under the pointer when it went down, or null.</summary>
    public SceneObject? PointerPressRaycast { get; internal set; }

    /// <summary>The top-most blocking element under the pointer now (at a release: where it was released), or null.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The pointer moved far enough while held for a drag to begin; a press that became a drag is no click.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The event comes from the Submit key on a focused element rather than from the pointer.</summary>
    public bool IsSubmit { get; internal set; }

    internal void Reset(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        ScrollDelta = 0f;
        PointerPressRaycast = null;
        PointerCurrentRaycast = null;
        Dragging = false;
        IsSubmit = false;
    }
}
