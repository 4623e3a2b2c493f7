using System.Globalization;
using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;

namespace Skyhop.Testing;

/// <summary>
/// Scripted input for tests, reproductions and screenshots: one event a line, <c>&lt;frame&gt; &lt;action&gt;</c>,
/// where frame counts the host's frames from 0 and the action is one of <c>tap</c>, <c>back</c>, <c>pause</c>,
/// <c>up</c>, <c>down</c>, <c>left</c>, <c>right</c>, <c>enter</c> or <c>pointer &lt;x&gt; &lt;y&gt; down|up</c>.
/// Blank lines and lines starting with <c>#</c> are skipped.
/// </summary>
/// <remarks>
/// Pointer positions are window pixels of the 1280×720 reference window (origin top left) and are scaled to the
/// window's real size. A pointer going down is also a tap, and <c>enter</c> also a tap, as the mouse button and
/// the Enter key are; every other action sets its own field only. The pointer stays held from its down to its up.
/// </remarks>
public sealed class InputScript : IInputSource
{
    /// <summary>Width of the window the pointer positions are given in.</summary>
    public const float REFERENCE_WIDTH = 1280f;

    /// <summary>Height of the window the pointer positions are given in.</summary>
    public const float REFERENCE_HEIGHT = 720f;

    private readonly Dictionary<long, List<Event>> _events;
    private bool _pointerHeld;
    private Vector2 _pointer;

    private InputScript(Dictionary<long, List<Event>> events, int count)
    {
        _events = events;
        Count = count;
    }

    private enum Kind
    {
        Tap,
        Back,
        Pause,
        Enter,
        Navigate,
        PointerDown,
        PointerUp,
    }

    /// <summary>Number of events in the script.</summary>
    public int Count { get; }

    /// <summary>Reads a script; a line that is not an event is refused with its number.</summary>
    /// <exception cref="FormatException">A line is not an event; the message names the line number and the fault.</exception>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new Dictionary<long, List<Event>>();
        int count = 0;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            (long frame, Event e) = ParseLine(line, i + 1);
            if (!events.TryGetValue(frame, out List<Event>? list))
            {
                list = [];
                events[frame] = list;
            }

            list.Add(e);
            count++;
        }

        return new InputScript(events, count);
    }

    /// <summary>Reads the script file at <paramref name="path"/>.</summary>
    /// <exception cref="FormatException">A line is not an event.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    public InputFrame Poll(GameHost host)
    {
        bool pressed = false;
        bool released = false;
        bool tap = false;
        bool back = false;
        bool pause = false;
        bool submit = false;
        NavigationDirection navigate = NavigationDirection.None;
        if (_events.TryGetValue(host.Clock.FrameCount, out List<Event>? list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                Event e = list[i];
                switch (e.Kind)
                {
                    case Kind.Tap:
                        tap = true;
                        break;
                    case Kind.Back:
                        back = true;
                        break;
                    case Kind.Pause:
                        pause = true;
                        break;
                    case Kind.Enter:
                        submit = true;
                        tap = true;
                        break;
                    case Kind.Navigate:
                        navigate = e.Direction;
                        break;
                    case Kind.PointerDown:
                        _pointer = Scale(e.Position, host);
                        _pointerHeld = true;
                        pressed = true;
                        tap = true;
                        break;
                    case Kind.PointerUp:
                        _pointer = Scale(e.Position, host);
                        _pointerHeld = false;
                        released = true;
                        break;
                }
            }
        }

        return new InputFrame(
            TapPressed: tap,
            BackPressed: back,
            PointerPosition: _pointer,
            PointerHeld: _pointerHeld,
            PointerReleased: released,
            PointerPressed: pressed,
            SubmitPressed: submit,
            PausePressed: pause,
            Navigate: navigate);
    }

    private static Vector2 Scale(Vector2 reference, GameHost host) =>
        new(reference.X * host.App.ScreenWidth / REFERENCE_WIDTH, reference.Y * host.App.ScreenHeight / REFERENCE_HEIGHT);

    private static (long Frame, Event Event) ParseLine(string line, int number)
    {
        string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
        {
            throw Refused(number, $"'{parts[0]}' is not a frame number (a whole number from 0)");
        }

        if (parts.Length < 2)
        {
            throw Refused(number, "an action is missing after the frame number");
        }

        string action = parts[1];
        if (action == "pointer")
        {
            if (parts.Length != 5)
            {
                throw Refused(number, "'pointer' needs an x, a y and 'down' or 'up'");
            }

            if (!TryCoordinate(parts[2], REFERENCE_WIDTH, out float x) || !TryCoordinate(parts[3], REFERENCE_HEIGHT, out float y))
            {
                throw Refused(number, $"'{parts[2]} {parts[3]}' is not a position inside the {REFERENCE_WIDTH}x{REFERENCE_HEIGHT} window");
            }

            Kind kind = parts[4] switch
            {
                "down" => Kind.PointerDown,
                "up" => Kind.PointerUp,
                _ => throw Refused(number, $"'{parts[4]}' is neither 'down' nor 'up'"),
            };
            return (frame, new Event(kind, new Vector2(x, y), NavigationDirection.None));
        }

        if (parts.Length != 2)
        {
            throw Refused(number, $"'{action}' takes nothing after it");
        }

        Event e = action switch
        {
            "tap" => new Event(Kind.Tap),
            "back" => new Event(Kind.Back),
            "pause" => new Event(Kind.Pause),
            "enter" => new Event(Kind.Enter),
            "up" => new Event(Kind.Navigate, default, NavigationDirection.Up),
            "down" => new Event(Kind.Navigate, default, NavigationDirection.Down),
            "left" => new Event(Kind.Navigate, default, NavigationDirection.Left),
            "right" => new Event(Kind.Navigate, default, NavigationDirection.Right),
            _ => throw Refused(number, $"unknown action '{action}' (tap, back, pause, up, down, left, right, enter, pointer)"),
        };
        return (frame, e);
    }

    private static bool TryCoordinate(string text, float limit, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f && value <= limit;

    private static FormatException Refused(int line, string why) => new($"line {line}: {why}");

    private readonly record struct Event(Kind Kind, Vector2 Position = default, NavigationDirection Direction = NavigationDirection.None);
}
