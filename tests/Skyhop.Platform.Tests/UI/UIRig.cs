using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>
/// A headless host with one 1280×720 canvas (one canvas unit per pixel) and scripted pointer and key input.
/// Positions are canvas units, origin at the bottom left; the pointer stays where the last positioned frame left it
/// (outside the window at first).
/// </summary>
internal sealed class UIRig : IDisposable
{
    private readonly ScriptedInput _input = new();
    private Vector2 _pointer = new(-1f, -1f);

    public UIRig()
    {
        Headless = new HeadlessHost(new HostOptions { Seed = 1 }, 1f / 60f) { InputSource = _input };
        Headless.Host.Scenes.Register("UI", scene =>
        {
            SceneObject root = scene.CreateObject("Canvas");
            Canvas = root.AddBehaviour<Canvas>();
            root.AddBehaviour<UIRect>().Stretch();
        });
        Headless.Host.Scenes.LoadImmediately("UI");
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public Canvas Canvas { get; private set; } = null!;

    public UIEventSystem Events => Host.Interface;

    /// <summary>Whether the interface took the last frame's press.</summary>
    public bool Consumed => Host.Input.ConsumedByInterface;

    /// <summary>A rectangle at (x, y) of size (w, h) under <paramref name="parent"/> (the canvas when null), with a raycast image.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null, bool image = true)
    {
        SceneObject obj = (parent ?? Canvas.SceneObject).CreateChild(name);
        UIRect rect = obj.AddBehaviour<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        if (image)
        {
            obj.AddBehaviour<UIImage>();
        }

        return obj;
    }

    public Probe Button(string name, float x, float y, float w = 100f, float h = 50f, SceneObject? parent = null) =>
        Box(name, x, y, w, h, parent).AddBehaviour<Probe>();

    public void Press(float x, float y) => Frame(new InputFrame(true, false, Pixel(x, y), PointerHeld: true, PointerPressed: true));

    public void MoveHeld(float x, float y) => Frame(new InputFrame(false, false, Pixel(x, y), PointerHeld: true));

    public void Release(float x, float y) => Frame(new InputFrame(false, false, Pixel(x, y), PointerReleased: true));

    public void Hover(float x, float y) => Frame(new InputFrame(false, false, Pixel(x, y)));

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>A press and release inside one frame.</summary>
    public void QuickClick(float x, float y) =>
        Frame(new InputFrame(true, false, Pixel(x, y), PointerPressed: true, PointerReleased: true));

    public void Key(NavigationDirection direction) =>
        Frame(new InputFrame(direction == NavigationDirection.Up, false, _pointer, Navigate: direction));

    public void Submit() => Frame(new InputFrame(true, false, _pointer, SubmitPressed: true));

    public void Back() => Frame(new InputFrame(false, true, _pointer));

    public void Wheel(float x, float y, float notches) => Frame(new InputFrame(false, false, Pixel(x, y), ScrollDelta: notches));

    public void Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(new InputFrame(false, false, _pointer));
        }
    }

    public void Dispose() => Headless.Dispose();

    /// <summary>Window pixels of a canvas position; the pointer stays there for the frames that follow.</summary>
    private Vector2 Pixel(float x, float y) => _pointer = new Vector2(x, 720f - y);

    private void Frame(InputFrame frame)
    {
        _input.Next = frame;
        Headless.Run(1);
    }

    private sealed class ScriptedInput : IInputSource
    {
        public InputFrame Next;

        public InputFrame Poll(GameHost host)
        {
            InputFrame frame = Next;
            Next = default;
            return frame;
        }
    }
}

/// <summary>A selectable that records the pointer events it receives.</summary>
internal sealed class Probe : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Calls { get; } = [];

    public int Clicks => Calls.Count(c => c == "click");

    public SceneObject? ReleasedOver { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Calls.Add("down");

    public void OnPointerUp(PointerEventData eventData)
    {
        ReleasedOver = eventData.PointerCurrentRaycast;
        Calls.Add("up");
    }

    public void OnPointerClick(PointerEventData eventData) => Calls.Add("click");
}
