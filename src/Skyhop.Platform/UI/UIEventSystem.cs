using System.Numerics;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// Routes the frame's pointer, wheel and key input to the interface: hit-tests the canvases, sends pointer down,
/// up, click, drag and scroll events, keeps the mouse hover and moves the keyboard focus.
/// </summary>
/// <remarks>
/// <para>
/// The host runs it once per frame right after the input is applied, before any behaviour's update, so game input
/// can read <see cref="InputState.ConsumedByInterface"/> in the same frame.
/// </para>
/// <para>
/// Hit-testing follows the drawing order: canvases from the highest <see cref="Canvas.SortOrder"/> down (ties:
/// keep-alive scene above the active scene, later registered above earlier), and inside a canvas the last drawn
/// element first (children above their parent, later children above earlier). The first active
/// <see cref="UIImage"/> with <see cref="UIImage.RaycastTarget"/> whose rectangle holds the pointer, outside any
/// <see cref="CanvasGroup"/> that lets the pointer through, is the element under the pointer; even a clear image
/// blocks. Rectangles are tested where they are drawn, turned and scaled with their transforms, and content that a
/// rectangle clips away (a scroll view's viewport) is not hit outside it.
/// </para>
/// <para>
/// A handler is looked up from the element under the pointer up through its ancestors: the first object with a
/// live behaviour of the handler's kind takes the event (every such behaviour on it is called). The object that
/// took the pointer down is remembered: the release goes to it wherever the pointer is, and the click only when the
/// release happens over the same handler without a drag.
/// </para>
/// </remarks>
public sealed class UIEventSystem
{
    /// <summary>Pixels the held pointer must move before a press turns into a drag.</summary>
    public const float DragThreshold = 10f;

    private const float NavigationMinimumDot = 1e-3f;

    private readonly List<Canvas> _canvases = new(16);
    private bool _canvasesCollected;
    private readonly List<Selectable> _candidates = new(32);
    private readonly PointerEventData _pointer = new();
    private SceneObject? _pressObject;
    private SceneObject? _dragObject;
    private Selectable? _pressedSelectable;
    private bool _pressing;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private float _screenWidth;
    private float _screenHeight;
    private Scene? _active;
    private Scene? _persistent;

    /// <summary>The element with the keyboard focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The interactable element under the mouse, or null.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The keys moved or used the focus more recently than the pointer was used; the focus is then drawn.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The top-most blocking element under the pointer at the last hit-test, or null.</summary>
    public SceneObject? ElementUnderPointer { get; private set; }

    /// <summary>Moves the keyboard focus to <paramref name="selectable"/> (null clears it).</summary>
    /// <param name="selectable">The element to focus; one that cannot be focused clears the focus.</param>
    /// <param name="visible">Whether to draw the focus, as after a key press.</param>
    public void SetFocus(Selectable? selectable, bool visible = true)
    {
        if (selectable != null && !CanFocus(selectable))
        {
            selectable = null;
        }

        if (Focused != selectable)
        {
            Selectable? previous = Focused;
            Focused = selectable;
            previous?.SetFocused(false);
            selectable?.SetFocused(true);
        }

        FocusVisible = visible && selectable != null;
    }

    /// <summary>The top-most blocking element at <paramref name="pixel"/> (window pixels, origin top left), or null.</summary>
    public SceneObject? Raycast(GameHost host, Vector2 pixel)
    {
        Begin(host, collectCanvases: true);
        return Raycast(pixel);
    }

    /// <summary>Handles one frame's input; called by the host.</summary>
    internal void Process(GameHost host)
    {
        // Only a frame with pointer activity, a hovered element or a scroll can hit-test; the canvases are gathered
        // for those frames alone (as they stand at the start of the frame, as always).
        InputState input = host.Input;
        Begin(host, collectCanvases: input.PointerPressed || input.PointerReleased || input.PointerPosition != _lastPointer ||
                                     Hovered != null || input.ScrollDelta != 0f);
        DropDeadReferences();

        Vector2 position = input.PointerPosition;
        bool moved = position != _lastPointer;
        _lastPointer = position;
        bool pressed = input.PointerPressed;
        bool released = input.PointerReleased;
        bool held = input.PointerHeld;

        if (pressed && released && !held)
        {
            // Down and up inside one frame: a quick click.
            if (_pressing)
            {
                Release(position);
            }

            Press(input, position);
            Release(position);
        }
        else
        {
            if (released && _pressing)
            {
                Release(position);
            }

            if (pressed)
            {
                if (_pressing)
                {
                    Release(position);
                }

                Press(input, position);
            }
            else if (_pressing && held && moved)
            {
                Drag(position);
            }
        }

        if (moved || pressed || released || (Hovered != null && !CanFocus(Hovered)))
        {
            UpdateHover(position);
        }

        if (input.ScrollDelta != 0f)
        {
            Scroll(position, input.ScrollDelta);
        }

        if (input.Navigate != NavigationDirection.None || input.SubmitPressed)
        {
            HandleKeys(input);
        }

        _canvases.Clear();
        _canvasesCollected = false;
    }

    private void Begin(GameHost host, bool collectCanvases)
    {
        _screenWidth = host.App.ScreenWidth;
        _screenHeight = host.App.ScreenHeight;
        _active = host.Scenes.Active;
        _persistent = host.Scenes.Persistent;
        _canvasesCollected = false;
        if (collectCanvases)
        {
            CollectCanvases();
        }
    }

    private void CollectCanvases()
    {
        _canvasesCollected = true;
        _canvases.Clear();
        AddCanvases(_active!.Registry<Canvas>());
        if (_persistent != _active)
        {
            AddCanvases(_persistent!.Registry<Canvas>());
        }
    }

    private void AddCanvases(List<Canvas> registry)
    {
        for (int i = 0; i < registry.Count; i++)
        {
            Canvas canvas = registry[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // Stable insertion by sort order: the same order the canvases are drawn in.
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _canvases.Insert(at, canvas);
        }
    }

    private void DropDeadReferences()
    {
        if (Focused != null && !CanFocus(Focused))
        {
            SetFocus(null);
        }

        if (_pressing && (_pressObject == null || !_pressObject.ActiveInHierarchy))
        {
            // The pressed element went away (a panel closed, the scene changed): the press ends without events.
            EndPress();
        }

        if (Hovered != null && !Hovered.IsActiveAndEnabled)
        {
            Hovered.SetHovered(false);
            Hovered = null;
        }
    }

    private void Press(InputState input, Vector2 position)
    {
        SceneObject? hit = Raycast(position);
        ElementUnderPointer = hit;
        _pointer.Reset(position);
        _pointer.PointerPressRaycast = hit;
        _pointer.PointerCurrentRaycast = hit;
        if (hit == null)
        {
            SetFocus(null, visible: false);
            return;
        }

        input.ConsumedByInterface = true;
        _pressing = true;
        _pressObject = FindHandlerObject<IPointerDownHandler>(hit) ?? FindHandlerObject<IPointerClickHandler>(hit) ??
            FindHandlerObject<IPointerUpHandler>(hit);
        _dragObject = FindHandlerObject<IDragHandler>(hit);

        Selectable? selectable = FindSelectable(hit);
        SetFocus(selectable, visible: false);
        if (selectable != null)
        {
            _pressedSelectable = selectable;
            selectable.SetPressed(true);
        }

        if (_pressObject != null)
        {
            Send(_pressObject, _pointer, static (IPointerDownHandler h, PointerEventData e) => h.OnPointerDown(e));
        }
    }

    private void Drag(Vector2 position)
    {
        Vector2 delta = position - _pointer.Position;
        _pointer.Position = position;
        _pointer.PointerCurrentRaycast = null;
        if (_dragObject == null || !_dragObject.ActiveInHierarchy)
        {
            return;
        }

        if (!_pointer.Dragging)
        {
            if (Vector2.Distance(position, _pointer.PressPosition) < DragThreshold)
            {
                return;
            }

            _pointer.Dragging = true;
            _pointer.Delta = position - _pointer.PressPosition;
            Send(_dragObject, _pointer, static (IDragHandler h, PointerEventData e) => h.OnBeginDrag(e));
        }
        else
        {
            _pointer.Delta = delta;
        }

        Send(_dragObject, _pointer, static (IDragHandler h, PointerEventData e) => h.OnDrag(e));
    }

    private void Release(Vector2 position)
    {
        SceneObject? hit = Raycast(position);
        ElementUnderPointer = hit;
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        _pointer.PointerCurrentRaycast = hit;
        SceneObject? pressObject = _pressObject;
        SceneObject? dragObject = _dragObject;
        bool dragging = _pointer.Dragging;
        EndPress();

        if (pressObject != null && pressObject.ActiveInHierarchy)
        {
            Send(pressObject, _pointer, static (IPointerUpHandler h, PointerEventData e) => h.OnPointerUp(e));
            if (!dragging && pressObject.ActiveInHierarchy && FindHandlerObject<IPointerClickHandler>(hit) == pressObject)
            {
                Send(pressObject, _pointer, static (IPointerClickHandler h, PointerEventData e) => h.OnPointerClick(e));
            }
        }

        if (dragging && dragObject != null && dragObject.ActiveInHierarchy)
        {
            Send(dragObject, _pointer, static (IDragHandler h, PointerEventData e) => h.OnEndDrag(e));
        }
    }

    private void EndPress()
    {
        _pressing = false;
        _pressObject = null;
        _dragObject = null;
        _pressedSelectable?.SetPressed(false);
        _pressedSelectable = null;
    }

    private void UpdateHover(Vector2 position)
    {
        SceneObject? hit = Raycast(position);
        ElementUnderPointer = hit;
        Selectable? hovered = hit == null ? null : FindSelectable(hit);
        if (hovered == Hovered)
        {
            return;
        }

        Hovered?.SetHovered(false);
        Hovered = hovered;
        hovered?.SetHovered(true);
    }

    private void Scroll(Vector2 position, float notches)
    {
        SceneObject? target = FindHandlerObject<IScrollHandler>(Raycast(position));
        if (target == null)
        {
            return;
        }

        _pointer.ScrollDelta = notches;
        Send(target, _pointer, static (IScrollHandler h, PointerEventData e) => h.OnScroll(e));
        _pointer.ScrollDelta = 0f;
    }

    private void HandleKeys(InputState input)
    {
        FocusScope? scope = TopScope();
        if (scope == null)
        {
            return;
        }

        CollectCandidates(scope);
        if (_candidates.Count == 0)
        {
            return;
        }

        input.ConsumedByInterface = true;
        Selectable? focused = Focused != null && _candidates.Contains(Focused) ? Focused : null;
        if (focused == null)
        {
            // The first key in a panel shows where the focus is before anything moves or is pressed.
            Selectable first = scope.DefaultSelectable != null && _candidates.Contains(scope.DefaultSelectable)
                ? scope.DefaultSelectable
                : _candidates[0];
            SetFocus(first);
            _candidates.Clear();
            return;
        }

        if (input.Navigate != NavigationDirection.None)
        {
            Selectable? next = FindInDirection(focused, input.Navigate);
            SetFocus(next ?? focused);
        }

        if (input.SubmitPressed && Focused != null)
        {
            FocusVisible = true;
            Submit(Focused);
        }

        _candidates.Clear();
    }

    private void Submit(Selectable target)
    {
        SceneObject obj = target.SceneObject;
        _pointer.Reset(_lastPointer);
        _pointer.IsSubmit = true;
        _pointer.PointerPressRaycast = obj;
        _pointer.PointerCurrentRaycast = obj;
        Send(obj, _pointer, static (IPointerDownHandler h, PointerEventData e) => h.OnPointerDown(e));
        if (obj.ActiveInHierarchy)
        {
            Send(obj, _pointer, static (IPointerUpHandler h, PointerEventData e) => h.OnPointerUp(e));
        }

        if (obj.ActiveInHierarchy)
        {
            Send(obj, _pointer, static (IPointerClickHandler h, PointerEventData e) => h.OnPointerClick(e));
        }

        _pointer.IsSubmit = false;
    }

    private FocusScope? TopScope()
    {
        FocusScope? best = null;
        int bestOrder = int.MinValue;
        PickScope(_active!.Registry<FocusScope>(), ref best, ref bestOrder);
        if (_persistent != _active)
        {
            PickScope(_persistent!.Registry<FocusScope>(), ref best, ref bestOrder);
        }

        return best;
    }

    private void PickScope(List<FocusScope> scopes, ref FocusScope? best, ref int bestOrder)
    {
        for (int i = 0; i < scopes.Count; i++)
        {
            FocusScope scope = scopes[i];
            if (!scope.IsActiveAndEnabled || !HasCandidate(scope))
            {
                continue;
            }

            Canvas? canvas = scope.SceneObject.GetBehaviourInParent<Canvas>();
            int order = canvas?.SortOrder ?? int.MinValue;
            if (best == null || order > bestOrder || (order == bestOrder && scope.OpenedOrder > best.OpenedOrder))
            {
                best = scope;
                bestOrder = order;
            }
        }
    }

    private bool HasCandidate(FocusScope scope)
    {
        CollectCandidates(scope);
        bool any = _candidates.Count > 0;
        _candidates.Clear();
        return any;
    }

    private void CollectCandidates(FocusScope scope)
    {
        _candidates.Clear();
        scope.SceneObject.GetBehavioursInChildren(_candidates);
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            Selectable s = _candidates[i];
            if (!s.Navigable || !CanFocus(s) || s.SceneObject.GetBehaviourInParent<FocusScope>() != scope)
            {
                _candidates.RemoveAt(i);
            }
        }
    }

    private Selectable? FindInDirection(Selectable from, NavigationDirection direction)
    {
        Vector2 dir = direction switch
        {
            NavigationDirection.Up => Vector2.UnitY,
            NavigationDirection.Down => -Vector2.UnitY,
            NavigationDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };

        if (!TryCentre(from, out Vector2 origin))
        {
            return null;
        }

        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Selectable candidate = _candidates[i];
            if (candidate == from || !TryCentre(candidate, out Vector2 centre))
            {
                continue;
            }

            Vector2 offset = centre - origin;
            float along = Vector2.Dot(dir, offset);
            float distanceSquared = offset.LengthSquared();
            if (along <= NavigationMinimumDot || distanceSquared <= 0f)
            {
                continue;
            }

            // Nearest in the direction, favouring elements straight ahead: cos(angle) / distance.
            float score = along / distanceSquared;
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Centre of the element in screen pixels with y up (comparable across canvases).</summary>
    private bool TryCentre(Selectable selectable, out Vector2 centre)
    {
        centre = default;
        UIRect? rect = selectable.SceneObject.GetBehaviour<UIRect>();
        Canvas? canvas = selectable.SceneObject.GetBehaviourInParent<Canvas>();
        if (rect == null || canvas == null)
        {
            return false;
        }

        float scale = canvas.ScaleFactor(_screenWidth, _screenHeight);
        (Vector2 min, Vector2 size) = rect.Resolve(canvas.Size(_screenWidth, _screenHeight));
        centre = (min + size * 0.5f) * scale;
        return true;
    }

    private SceneObject? Raycast(Vector2 pixel)
    {
        if (!_canvasesCollected)
        {
            CollectCanvases();
        }

        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            float scale = canvas.ScaleFactor(_screenWidth, _screenHeight);
            Vector2 size = canvas.Size(_screenWidth, _screenHeight);
            var point = new Vector2(pixel.X / scale, (_screenHeight - pixel.Y) / scale);
            SceneObject? hit = HitTree(canvas.SceneObject, point, UIPlacement.ParentOf(canvas.SceneObject, size), isRoot: true);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <remarks>
    /// Rectangles are tested where they are drawn: turned and scaled with their transforms (<see cref="UIPlacement"/>).
    /// Outside a rectangle that clips its children (a scroll view's viewport) nothing below it is hit.
    /// </remarks>
    private static SceneObject? HitTree(SceneObject obj, Vector2 point, in UIPlacement parent, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || (!isRoot && obj.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true }))
        {
            return null;
        }

        CanvasGroup? group = obj.GetBehaviour<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true, BlocksInput: false })
        {
            return null;
        }

        UIRect? rect = obj.GetBehaviour<UIRect>();
        UIPlacement placement = rect != null ? parent.Child(rect) : parent;
        bool inside = rect != null && placement.Contains(point);
        if (rect is { ClipsChildren: true } && !inside)
        {
            return null;
        }

        Transform transform = obj.Transform;
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject? hit = HitTree(transform.GetChild(i).SceneObject, point, placement, isRoot: false);
            if (hit != null)
            {
                return hit;
            }
        }

        UIImage? image = obj.GetBehaviour<UIImage>();
        return inside && image is { IsActiveAndEnabled: true, RaycastTarget: true } ? obj : null;
    }

    private static bool CanFocus(Selectable selectable) =>
        selectable.IsActiveAndEnabled && selectable.IsInteractableInHierarchy();

    private static Selectable? FindSelectable(SceneObject hit)
    {
        for (Transform? t = hit.Transform; t != null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            for (int i = 0; i < obj.BehaviourCount; i++)
            {
                if (obj.GetBehaviourAt(i) is Selectable { IsActiveAndEnabled: true } s)
                {
                    return s.IsInteractableInHierarchy() ? s : null;
                }
            }
        }

        return null;
    }

    /// <summary>The first object from <paramref name="hit"/> up that has a live behaviour implementing <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject? hit) where T : class
    {
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            for (int i = 0; i < obj.BehaviourCount; i++)
            {
                if (obj.GetBehaviourAt(i) is T && obj.GetBehaviourAt(i).IsActiveAndEnabled)
                {
                    return obj;
                }
            }
        }

        return null;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on <paramref name="obj"/>; a selectable that is not interactable is skipped.</summary>
    private static void Send<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        for (int i = 0; i < obj.BehaviourCount; i++)
        {
            Behaviour behaviour = obj.GetBehaviourAt(i);
            if (behaviour is not T handler || !behaviour.IsActiveAndEnabled ||
                (behaviour is Selectable s && !s.IsInteractableInHierarchy()))
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                // Like any behaviour callback: the failure is logged with its object and the frame goes on.
                Log.Error($"An interface event handler '{behaviour.GetType().Name}' on '{obj.Name}' failed: {ex}");
            }
        }
    }
}
