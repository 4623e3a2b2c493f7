/*
 * Runs the real game under an autopilot with a fixed sheet of interface pieces on top, and turns
 * the result into screenshots and one allocation figure for a person to judge. Run parses the
 * options, opens the window, host and renderer, installs the game, builds the sheet, and then
 * drives every frame itself through Shoot or its own measuring loop. Both loops advance one shared
 * frame counter, so game time moves in even steps of 1/60 second however long a frame really
 * takes. The nested Sheet behaviour creates its pieces in Awake and moves three of them in Update,
 * and Run reaches it again only through the static Dropdown property, which Awake sets.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.CommandLine;
using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Windowing;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Scenes;
using Skyhop.Autoplay;
using Color = Skyhop.Platform.Rendering.Color;

namespace Skyhop.Bench;

/// <summary>
/// <c>ui-showcase --out DIR [--frames N] [--seed N]</c>: the autopilot plays in the window with a sheet of the
/// interface's pieces laid over the game (icons on rounded buttons in every interaction look, radial and bar fills,
/// turned texts and images, Cyrillic and accented texts, a clipping viewport, an open dropdown), and screenshots are written at
/// 1280×720, after a resize to 1920×1080, after one to a 4:3 window and in borderless full screen.
/// </summary>
/// <remarks>For looking at the interface's drawing; prints one line per screenshot.</remarks>
internal static class UiShowcase
{
    /// <summary>
    /// Returns 2 when the options are bad or no display is found, 1 when at least one screenshot
    /// was not written, and 0 otherwise. Nothing is opened until the options and the display have
    /// both been checked.
    /// </summary>
    public static int Run(string[] args)
    {
        string? folder = null;
        int frames = 150;
        int seed = 3;
        // Each option that takes a value moves i past that value itself. A repeated option
        // overwrites the earlier one, so the last wins.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    folder = args[++i];
                    break;
                // The guard holds the whole check: a missing, non-numeric, overflowing, zero or
                // negative count fails it and drops to the default case. For example, "--frames 0"
                // is reported as a problem with '--frames' and ends the run with 2. The seed below
                // is checked the same way, except that zero and negative numbers are accepted.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int f) && f > 0:
                    frames = f;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"ui-showcase: unknown or incomplete option '{args[i]}'");
                    return 2;
            }
        }

        if (folder == null)
        {
            Console.Error.WriteLine("ui-showcase: --out DIR is needed");
            return 2;
        }

        if (!DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine("ui-showcase: no display was found; run it under xvfb-run.");
            return 2;
        }

        // Warnings and errors (a font or icon file that fell back) show on the console; information lines are not
        // even formatted, so that the game's own log lines do not count as the drawing's allocations.
        Skyhop.Platform.Diagnostics.Log.MinimumLevel = Skyhop.Platform.Diagnostics.LogLevel.Warning;
        using var console = new Skyhop.Platform.Diagnostics.TextWriterLogSink(Console.Error, ownsWriter: false);
        var warnings = new Skyhop.Desktop.Diagnostics.LevelFilterSink(console, Skyhop.Platform.Diagnostics.LogLevel.Warning);
        Skyhop.Platform.Diagnostics.Log.AddSink(warnings);
        using GameWindow window = BenchWindow.Open(resizable: true);
        // The process id in the name gives runs going on at the same time separate data folders.
        string data = Path.Combine(Path.GetTempPath(), "skyhop-ui-showcase-" + Environment.ProcessId);
        using var host = new GameHost(DesktopHostOptions.Create(seed, data, new SilentAudioBackend(), null, persistPreferences: false));
        // The using declarations dispose in reverse order: the renderer goes first, while the host
        // whose content it was given is still alive, and the window closes after both. Keep the
        // declarations in this order.
        using var renderer = new RaylibRenderer(host.Content);
        var input = new Autopilot();
        SkyhopGame.Install(host);
        Sheet.Build(host.Scenes.Persistent);

        // The game's own state text pops (grown and tilted) just before the first picture.
        const int PopFrames = 36;
        // Counts the frames of the whole run and is never reset. Passing it by ref keeps the time
        // given to RunFrame rising across the calls; after the default 150 frames it stands at 2.5
        // seconds.
        int frame = 0;
        // Warm-up without a picture, leaving PopFrames of the requested count for the next call:
        // 150 gives 114 here and 36 there. The lower bound of 1 means that a small count such as
        // 20 still plays 1 + 36 = 37 frames. These frames also come before the player and dropdown
        // lookups below, which skip quietly when either is null.
        bool ok = Shoot(window, host, renderer, input, ref frame, Math.Max(1, frames - PopFrames), null);
        Skyhop.Player.PlayerController.instance?.DisplayNewComboStateText("AMAZING\nX5", Skyhop.Effects.FloatingText.TextStyle.BasicState);
        Sheet.Dropdown?.Show();
        // The non-short-circuiting &= matters: after a failed screenshot the later sizes are still
        // played and captured, and only the exit code remembers the failure.
        ok &= Shoot(window, host, renderer, input, ref frame, PopFrames, Path.Combine(folder, "showcase-1280x720.png"));

        // With every kind of piece on screen, turning, filling and clipping each frame, drawing allocates nothing.
        const int Measured = 300;
        // The counter covers this thread only, and takes in all that RunFrame and the autopilot's
        // Poll allocate, not just the drawing. That is why the loop below leaves out the window
        // sync and the screenshot request that Shoot makes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            frame++;
            host.RunFrame(1f / 60f, frame / 60.0, input.Poll(host), renderer);
        }

        // Read before the report line is formatted, so the report's own strings stay out of the
        // figure. The cast to double keeps fractions: 450 bytes over 300 frames prints as 1.5.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The image and text counts describe just the last measured frame, while the allocation
        // figure is an average over all of them.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui_frames={Measured} ui_images={renderer.ImagesDrawnLastFrame} ui_texts={renderer.TextsDrawnLastFrame} ui_alloc_per_frame={allocated / (double)Measured:0.#}"));
        // Only the window is resized here. The host learns the new size from SyncScreenSize inside
        // Shoot, and the picture is taken on the 20th frame, after 19 frames have already run
        // since the change.
        Raylib.SetWindowSize(1920, 1080);
        ok &= Shoot(window, host, renderer, input, ref frame, 20, Path.Combine(folder, "showcase-1920x1080.png"));
        Raylib.SetWindowSize(960, 720);
        ok &= Shoot(window, host, renderer, input, ref frame, 20, Path.Combine(folder, "showcase-960x720.png"));
        window.ToggleFullscreen();
        ok &= Shoot(window, host, renderer, input, ref frame, 20, Path.Combine(folder, "showcase-fullscreen.png"));
        return ok ? 0 : 1;
    }

    /// <summary>Plays <paramref name="frames"/> frames and writes the last to <paramref name="path"/> (none when null).</summary>
    private static bool Shoot(GameWindow window, GameHost host, RaylibRenderer renderer, Autopilot input, ref int frame, int frames, string? path)
    {
        for (int i = 0; i < frames; i++)
        {
            // Done before each frame, so that a resize or full-screen switch made between calls
            // reaches the host before it lays out and draws.
            window.SyncScreenSize(host, force: false);
            // The request applies to the next frame drawn, so it has to come before RunFrame on
            // the last pass. Callers must pass at least 1 for frames; with 0 no capture would be
            // requested.
            if (i == frames - 1 && path != null)
            {
                renderer.CaptureNextFrame(path);
            }

            frame++;
            host.RunFrame(1f / 60f, frame / 60.0, input.Poll(host), renderer);
        }

        if (path == null)
        {
            return true;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"screenshot={Path.GetFullPath(path)} size={host.App.ScreenWidth}x{host.App.ScreenHeight} written={renderer.ScreenshotWritten == true}"));
        // ScreenshotWritten is nullable, and comparing with true makes an unknown result count as
        // a failure.
        return renderer.ScreenshotWritten == true;
    }

    /// <summary>The sheet of interface pieces, on a canvas of its own above the game's.</summary>
    private sealed class Sheet : Behaviour
    {
        private static readonly Color Panel = new(0.1f, 0.16f, 0.3f, 0.82f);
        private static readonly Color Button = new(1f, 0.55f, 0.2f);
        private static readonly Color Accent = new(0.35f, 0.85f, 0.6f);

        /// <summary>
        /// The three moving pieces are null until Awake has built them, which is why Update checks
        /// each one before use.
        /// </summary>
        private UIImage? _countdown;
        private UIRect? _spinner;
        private UIRect? _scroller;

        public static void Build(Scene scene)
        {
            SceneObject root = scene.CreateObject("UiShowcase");
            // The canvas goes on the object before the Sheet does, because Sheet's Awake hangs its
            // pieces under this same object and they need a canvas above them.
            Canvas canvas = root.AddBehaviour<Canvas>();
            canvas.ReferenceResolution = new Vector2(1280f, 720f);
            canvas.MatchWidthOrHeight = 1f;
            canvas.SortOrder = 10;
            root.AddBehaviour<Sheet>();
        }

        protected override void Awake()
        {
            // Left: a panel of icon buttons, one in each interaction look.
            UIRect panel = Rect(SceneObject, "Panel", new Vector2(0f, 0.5f), new Vector2(250f, -40f), new Vector2(440f, 420f));
            Image(panel, Panel, radius: 28f).OutlineWidth = 3f;
            panel.SceneObject.GetBehaviour<UIImage>()!.OutlineColor = new Color(1f, 1f, 1f, 0.5f);
            Label(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -40f), "ICONS", 38f, FontFace.Display);
            Icon[] icons =
            [
                Icon.Play, Icon.Pause, Icon.Home, Icon.Replay, Icon.Share,
                Icon.Store, Icon.Settings, Icon.Trophy, Icon.Leaderboard, Icon.MusicOn,
                Icon.MusicOff, Icon.SoundOn, Icon.SoundOff, Icon.Vibration, Icon.Video,
                Icon.Lock, Icon.Close, Icon.Back, Icon.Star, Icon.Gift,
            ];
            // Indexed by column in the first row, so it must hold as many looks as the grid has
            // columns, in the order of the caption under the grid.
            InteractionVisual[] looks = [InteractionVisual.None, InteractionVisual.Hovered, InteractionVisual.Pressed, InteractionVisual.Focused, InteractionVisual.Disabled];
            // Fills the grid row by row, five to a row, with 80 units between neighbours. Icon 7
            // lands in column 2 of row 1, at (220, -190) from the panel's top left corner. The 20
            // icons make four rows; more would run down towards the caption.
            for (int i = 0; i < icons.Length; i++)
            {
                int column = i % 5;
                int row = i / 5;
                UIRect button = Rect(panel.SceneObject, icons[i].ToString(), new Vector2(0f, 1f), new Vector2(60f + column * 80f, -110f - row * 80f), new Vector2(64f, 64f));
                Image(button, Button, radius: 16f);
                button.Interaction = row == 0 ? looks[column] : InteractionVisual.None;
                UIRect glyph = Rect(button.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
                glyph.SceneObject.AddBehaviour<UIImage>().Icon = icons[i];
            }

            Label(panel, "Looks", new Vector2(0.5f, 0f), new Vector2(0f, 30f), "normal · hover · pressed · focus · disabled", 20f, FontFace.Text);

            // Right: fills, turns, languages and a clipping viewport.
            UIRect side = Rect(SceneObject, "Side", new Vector2(1f, 0.5f), new Vector2(-250f, -40f), new Vector2(440f, 420f));
            Image(side, Panel, radius: 28f);
            UIRect ring = Rect(side.SceneObject, "Countdown", new Vector2(0f, 1f), new Vector2(90f, -90f), new Vector2(110f, 110f));
            _countdown = Image(ring, Accent, radius: 0f);
            _countdown.FillMethod = ImageFillMethod.Radial360;
            _countdown.FillOrigin = FillOrigin.Top;
            _countdown.RingThickness = 12f;
            // Only a starting value, since Update overwrites it each time it runs. The pie below
            // is left alone and stays at 0.3, which is 108 degrees of the circle.
            _countdown.FillAmount = 0.65f;
            Label(ring, "Seconds", new Vector2(0.5f, 0.5f), Vector2.Zero, "3", 56f, FontFace.Display);

            UIRect pie = Rect(side.SceneObject, "Pie", new Vector2(0f, 1f), new Vector2(220f, -90f), new Vector2(90f, 90f));
            UIImage pieImage = Image(pie, new Color(1f, 0.85f, 0.3f), radius: 0f);
            pieImage.FillMethod = ImageFillMethod.Radial360;
            pieImage.FillOrigin = FillOrigin.Right;
            pieImage.FillClockwise = false;
            pieImage.FillAmount = 0.3f;

            UIRect spinner = Rect(side.SceneObject, "Spinner", new Vector2(0f, 1f), new Vector2(350f, -90f), new Vector2(80f, 80f));
            Image(spinner, Button, radius: 20f);
            // The icon is a child of the spinner, so Update turns just the parent and the icon
            // goes round with it.
            Rect(spinner.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f)).SceneObject.AddBehaviour<UIImage>().Icon = Icon.Settings;
            _spinner = spinner;

            UIRect track = Rect(side.SceneObject, "Track", new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(380f, 26f));
            Image(track, new Color(1f, 1f, 1f, 0.2f), radius: 13f);
            // The zero position and size are placeholders, as Stretch then ties the bar to its
            // track. Its corner radius equals the track's, half the track's height of 26, so that
            // both have the same round ends.
            UIRect bar = Rect(track.SceneObject, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
            UIImage barImage = Image(bar, Accent, radius: 13f);
            barImage.FillAmount = 0.4f;

            UIRect tilted = Label(side, "Tilted", new Vector2(0.5f, 1f), new Vector2(-80f, -240f), "COMBO!", 52f, FontFace.Display);
            tilted.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
            UIText tiltedText = tilted.SceneObject.GetBehaviour<UIText>()!;
            tiltedText.Color = new Color(1f, 0.9f, 0.3f);
            tiltedText.OutlineWidth = 3f;
            tiltedText.OutlineColor = new Color(0.3f, 0.1f, 0f, 0.8f);

            UIRect card = Rect(side.SceneObject, "Card", new Vector2(0.5f, 1f), new Vector2(120f, -240f), new Vector2(120f, 60f));
            Image(card, new Color(0.9f, 0.3f, 0.5f), radius: 12f);
            // Tilted the opposite way to the text beside it, so the sheet shows both signs of
            // rotation. The label inside has no angle of its own and takes the card's.
            card.Transform.LocalEulerAngles = new Vector3(0f, 0f, -15f);
            Label(card, "CardText", new Vector2(0.5f, 0.5f), Vector2.Zero, "NEW", 30f, FontFace.Display);

            Label(side, "Russian", new Vector2(0.5f, 1f), new Vector2(0f, -305f), "Лучший счёт: 128", 28f, FontFace.Text);
            Label(side, "Accents", new Vector2(0.5f, 1f), new Vector2(0f, -340f), "Réglages · Übung · Año", 24f, FontFace.Text);

            UIRect viewport = Rect(side.SceneObject, "Viewport", new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(380f, 34f));
            Image(viewport, new Color(0f, 0f, 0f, 0.3f), radius: 8f);
            // The ticker is wider than this viewport and travels past both its ends, so without
            // clipping it would be drawn across the panel and beyond.
            viewport.ClipsChildren = true;
            UIRect content = Label(viewport, "Ticker", new Vector2(0f, 0.5f), new Vector2(300f, 0f), "a clipped line runs through this viewport, cut at its edges", 24f, FontFace.Text);
            // Replaces the 420 units of width that Label gives, which is too narrow for this line
            // of text.
            content.SizeDelta = new Vector2(700f, 34f);
            _scroller = content;

            // Top left: a label too long for its button, shrunk to fit.
            UIRect longButton = Rect(SceneObject, "LongLabel", new Vector2(0f, 1f), new Vector2(250f, -50f), new Vector2(300f, 44f));
            Image(longButton, Button, radius: 22f);
            UIRect longLabel = Label(longButton, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, "Einstellungen speichern und schließen", 26f, FontFace.Text);
            // Sets the space the text must shrink into: 270 units, 30 less than the button's
            // width. Label's default width of 420 would be wider than the button itself.
            longLabel.SizeDelta = new Vector2(270f, 40f);
            longLabel.SceneObject.GetBehaviour<UIText>()!.ShrinkToFit = true;

            // Top right: a dropdown, opened before the first picture (its list is a canvas of its own).
            UIRect field = Rect(SceneObject, "Language", new Vector2(1f, 1f), new Vector2(-250f, -50f), new Vector2(300f, 44f));
            Image(field, Panel, radius: 10f);
            UIRect caption = Label(field, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, "Language: English", 24f, FontFace.Text);
            caption.SizeDelta = new Vector2(280f, 44f);
            Dropdown = field.SceneObject.AddBehaviour<UIDropdown>();
            Dropdown.CaptionText = caption.SceneObject.GetBehaviour<UIText>();
            Dropdown.SetOptions(["English", "Deutsch", "Русский", "Español"]);
        }

        /// <summary>The showcase's dropdown.</summary>
        public static UIDropdown? Dropdown { get; private set; }

        protected override void Update()
        {
            // Unscaled time keeps the pieces moving when the game slows or stops its own clock.
            // Each position is computed from the total time rather than added up, so no error
            // builds up over frames.
            float t = Time.UnscaledTime;
            if (_spinner != null)
            {
                // A quarter turn each second, so a full turn takes 4 seconds; at t = 2 the angle
                // is -180 degrees.
                _spinner.Transform.LocalEulerAngles = new Vector3(0f, 0f, -t * 90f);
            }

            if (_countdown != null)
            {
                // Drains from full towards empty in 5 seconds and then jumps back to full: t = 2
                // gives 1 - 0.4 = 0.6, and t = 5 gives 1 again.
                _countdown.FillAmount = 1f - (t * 0.2f % 1f);
            }

            if (_scroller != null)
            {
                // Multiplication and remainder run left to right, so the distance wraps at 900
                // units, every 7.5 seconds. The ticker slides from 300 down to just above -600 and
                // starts over; at t = 5 it is at 300 - 600 = -300.
                _scroller.AnchoredPosition = new Vector2(300f - (t * 120f % 900f), 0f);
            }
        }

        private static UIRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            // Setting both anchors to one value pins the rectangle to a single point of its
            // parent, so SizeDelta is its actual size and not a difference from the parent's.
            UIRect rect = parent.CreateChild(name).AddBehaviour<UIRect>();
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
            return rect;
        }

        private static UIRect Rect(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
            Rect(parent.SceneObject, name, anchor, position, size);

        private static UIImage Image(UIRect rect, Color color, float radius)
        {
            UIImage image = rect.SceneObject.AddBehaviour<UIImage>();
            image.Color = color;
            image.CornerRadius = radius;
            return image;
        }

        private static UIRect Label(UIRect parent, string name, Vector2 anchor, Vector2 position, string text, float size, FontFace face)
        {
            // The height follows the font size, so a size of 20 gets a box 26 units high, while
            // the width is the same for every label. The rectangle is returned rather than the
            // text, so callers can resize or turn it and fetch the UIText from its object when
            // they need it.
            UIRect rect = Rect(parent, name, anchor, position, new Vector2(420f, size * 1.3f));
            UIText label = rect.SceneObject.AddBehaviour<UIText>();
            label.Text = text;
            label.FontSize = size;
            label.Face = face;
            label.ShadowOffset = new Vector2(0f, -2f);
            return rect;
        }
    }
}
