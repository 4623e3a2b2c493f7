using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// Shows a part of a larger content rectangle through its own rectangle (the viewport): dragged with the pointer,
/// turned with the wheel, and moved so that the element the keys focus inside it stays in view.
/// </summary>
/// <remarks>
/// <see cref="ContentOffset"/> is how far the content is scrolled, in canvas units: x to the right (the content
/// moves left), y downwards (the content moves up); it stays between 0 and the content's overhang. The content's
/// anchored position when the view is first used is its unscrolled place. Drawing clips the content to the
/// viewport. Buttons inside keep working: a press that turns into a drag is no click.
/// </remarks>
public sealed class UIScrollView : Behaviour, IDragHandler, IScrollHandler
{
    private Vector2 _offset;
    private Vector2 _origin;
    private bool _hasOrigin;
    private Selectable? _lastFocused;
    private UIRect? _viewport;

    /// <summary>The scrolled rectangle, a child of the viewport.</summary>
    public UIRect? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when null. It clips its children (<see cref="UIRect.ClipsChildren"/>) from the view's first frame on.</summary>
    public UIRect? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            ClipViewport();
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units scrolled by one wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content is scrolled (x right, y down), in canvas units, clamped to what the content allows.</summary>
    public Vector2 ContentOffset
    {
        get => _offset;
        set => SetOffset(value);
    }

    /// <summary>The largest offset the content allows on each axis.</summary>
    public Vector2 MaximumOffset
    {
        get
        {
            if (!TryMeasure(out _, out Vector2 contentSize, out _, out Vector2 viewportSize, out _))
            {
                return Vector2.Zero;
            }

            return Vector2.Max(Vector2.Zero, contentSize - viewportSize);
        }
    }

    /// <summary>Raised with the new offset when it changes.</summary>
    public event Action<Vector2>? OffsetChanged;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        float scale = CanvasScale();
        Vector2 delta = eventData.Delta / scale;

        // Pixels grow downwards: the content follows the pointer.
        SetOffset(_offset + new Vector2(Horizontal ? -delta.X : 0f, Vertical ? -delta.Y : 0f));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
        float step = eventData.ScrollDelta * WheelStep;
        SetOffset(Vertical ? _offset with { Y = _offset.Y - step } : _offset with { X = _offset.X - step });
    }

    /// <summary>Scrolls so that <paramref name="element"/> (inside the content) is wholly in view, if it can be.</summary>
    public void ScrollIntoView(UIRect element)
    {
        if (!TryMeasure(out _, out _, out Vector2 viewportMin, out Vector2 viewportSize, out Vector2 canvasSize))
        {
            return;
        }

        (Vector2 min, Vector2 size) = element.Resolve(canvasSize);
        Vector2 max = min + size;
        Vector2 viewportMax = viewportMin + viewportSize;
        Vector2 offset = _offset;
        if (Vertical)
        {
            if (max.Y > viewportMax.Y)
            {
                offset.Y -= max.Y - viewportMax.Y;
            }
            else if (min.Y < viewportMin.Y)
            {
                offset.Y += viewportMin.Y - min.Y;
            }
        }

        if (Horizontal)
        {
            if (max.X > viewportMax.X)
            {
                offset.X += max.X - viewportMax.X;
            }
            else if (min.X < viewportMin.X)
            {
                offset.X -= viewportMin.X - min.X;
            }
        }

        SetOffset(offset);
    }

    // At the first frame rather than on enabling: the code that builds the view sets its viewport after adding it.
    protected override void Start() => ClipViewport();

    protected override void LateUpdate()
    {
        Selectable? focused = Host.Interface.Focused;
        if (focused == _lastFocused)
        {
            return;
        }

        _lastFocused = focused;
        if (focused != null && Content != null && IsInside(focused.Transform, Content.Transform) &&
            focused.SceneObject.GetBehaviour<UIRect>() is { } rect)
        {
            ScrollIntoView(rect);
        }
    }

    private static bool IsInside(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void SetOffset(Vector2 offset)
    {
        if (Content == null)
        {
            return;
        }

        if (!_hasOrigin)
        {
            _origin = Content.AnchoredPosition;
            _hasOrigin = true;
        }

        Vector2 clamped = Vector2.Clamp(offset, Vector2.Zero, MaximumOffset);
        if (!Horizontal)
        {
            clamped.X = 0f;
        }

        if (!Vertical)
        {
            clamped.Y = 0f;
        }

        if (clamped == _offset)
        {
            return;
        }

        _offset = clamped;
        Content.AnchoredPosition = _origin + new Vector2(-clamped.X, clamped.Y);
        OffsetChanged?.Invoke(clamped);
    }

    private float CanvasScale()
    {
        Canvas? canvas = SceneObject.GetBehaviourInParent<Canvas>();
        return canvas?.ScaleFactor(Host.App.ScreenWidth, Host.App.ScreenHeight) ?? 1f;
    }

    private bool TryMeasure(out Vector2 contentMin, out Vector2 contentSize, out Vector2 viewportMin, out Vector2 viewportSize, out Vector2 canvasSize)
    {
        contentMin = contentSize = viewportMin = viewportSize = canvasSize = default;
        UIRect? viewport = Viewport ?? SceneObject.GetBehaviour<UIRect>();
        Canvas? canvas = SceneObject.GetBehaviourInParent<Canvas>();
        if (Content == null || viewport == null || canvas == null)
        {
            return false;
        }

        canvasSize = canvas.Size(Host.App.ScreenWidth, Host.App.ScreenHeight);
        (contentMin, contentSize) = Content.Resolve(canvasSize);
        (viewportMin, viewportSize) = viewport.Resolve(canvasSize);
        return true;
    }

    /// <summary>The content shows only through the viewport.</summary>
    private void ClipViewport()
    {
        UIRect? viewport = _viewport ?? (SceneObject.IsDestroyed ? null : SceneObject.GetBehaviour<UIRect>());
        if (viewport != null)
        {
            viewport.ClipsChildren = true;
        }
    }
}
