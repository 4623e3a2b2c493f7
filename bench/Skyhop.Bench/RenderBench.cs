using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.CommandLine;
using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Windowing;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Scenes;
using Skyhop.Autoplay;

namespace Skyhop.Bench;

/// <summary>
/// The render mode of the whole-game bench (<c>sim --render</c>): the autopilot plays in the real 1280×720 window
/// without a frame cap, and a bare raylib loop draws the game's frame again in the plain way (sky gradient, opaque boxes
/// without blending in the lit shader, see-through and wire boxes, particles, texts), for comparison.
/// </summary>
/// <remarks>
/// Prints, as its last line, <c>render_fps=… p99_frame_ms=… bare_fps=… ratio=…</c>: the median frame rate of the
/// game, the 99th percentile of its frame times, the bare loop's median frame rate and their ratio. Needs a display
/// (run under <c>xvfb-run</c> on a machine without one). With <c>--screenshot PATH [--frames N] [--size WxH]</c> it
/// writes a screenshot of the autopilot's game at that window size instead (<c>--ultra</c>: during an ultra combo).
/// </remarks>
internal static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float WarmUpSeconds = 2f;

    // The game and the bare loop take turns, so that a change in the machine's load weighs on both alike.
    private const int Rounds = 6;

    public static int Run(string[] args)
    {
        float seconds = 30f;
        int seed = 1;
        int width = Width;
        int height = Height;
        string? screenshot = null;
        int frames = 300;
        bool ultra = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--render":
                    break;
                case "--seconds" when i + 1 < args.Length && float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out float s) && s > 0:
                    seconds = s;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n):
                    seed = n;
                    i++;
                    break;
                case "--size" when i + 1 < args.Length && TryParseSize(args[i + 1], out width, out height):
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--ultra":
                    ultra = true;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int f) && f > 0:
                    frames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"sim --render: unknown or incomplete option '{args[i]}'");
                    return 2;
            }
        }

        if (!DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine("sim --render: no display was found; run it under xvfb-run.");
            return 2;
        }

        using GameWindow window = BenchWindow.Open(resizable: false);
        if (width != Width || height != Height)
        {
            Raylib.SetWindowSize(width, height);
        }

        if (screenshot != null)
        {
            return Shoot(window, seed, frames, screenshot, ultra);
        }

        var bareFrames = new List<double>(1 << 16);
        var jitter = new List<double>(1 << 16);
        (List<double> gameFrames, int boxes, int texts, double allocPerFrame) = PlayGame(window, seed, seconds, Math.Max(6f, seconds / 3f), bareFrames, jitter);

        double renderFps = 1.0 / Median(gameFrames);
        double bareFps = 1.0 / Median(bareFrames);
        double p99 = Percentile(gameFrames, 0.99) * 1000.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render_frames={gameFrames.Count} boxes={boxes} texts={texts} render_alloc_per_frame={allocPerFrame:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render_fps={renderFps:0.0} p99_frame_ms={p99:0.00} bare_fps={bareFps:0.0} ratio={renderFps / bareFps:0.00} ball_jitter_p99_px={Percentile(jitter, 0.99):0.00}"));
        return 0;
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames of 1/60 s with the autopilot in the window (of any shape, see
    /// <c>--size</c>) and writes the last one to <paramref name="path"/>: screenshots of other screen shapes than the
    /// program's own window.
    /// </summary>
    /// <remarks>With <paramref name="ultra"/> it plays on (up to 60 000 frames) until the ball has held an
    /// <c>Ultra</c> combo for 1.2 s, so that the colour blend has ended, and shoots that frame.</remarks>
    private static int Shoot(GameWindow window, int seed, int frames, string path, bool ultra)
    {
        const int UltraFrames = 72;
        string data = Path.Combine(Path.GetTempPath(), "skyhop-render-bench-" + Environment.ProcessId);
        using var host = new GameHost(DesktopHostOptions.Create(seed, data, new SilentAudioBackend(), null, persistPreferences: false));
        using var renderer = new RaylibRenderer(host.Content);
        var input = new Autopilot();
        SkyhopGame.Install(host);
        int ultraFor = 0;
        int limit = ultra ? 60000 : frames;
        for (int i = 0; i < limit; i++)
        {
            // The window takes its new size over the first frames; the camera refits when the size it sees changes.
            window.SyncScreenSize(host, force: true);
            ultraFor = Skyhop.Player.PlayerController.ComboState == Skyhop.Core.ComboState.Ultra ? ultraFor + 1 : 0;
            bool last = ultra ? ultraFor == UltraFrames : i == frames - 1;
            if (last)
            {
                renderer.CaptureNextFrame(path);
            }

            host.RunFrame(1f / 60f, (i + 1) / 60.0, input.Poll(host), renderer);
            if (last)
            {
                break;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"screenshot={Path.GetFullPath(path)} size={host.App.ScreenWidth}x{host.App.ScreenHeight} written={renderer.ScreenshotWritten == true}"));
        return renderer.ScreenshotWritten == true ? 0 : 1;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = Width;
        height = Height;
        string[] parts = text.Split('x');
        return parts.Length == 2 &&
            int.TryParse(parts[0], CultureInfo.InvariantCulture, out width) && width > 0 &&
            int.TryParse(parts[1], CultureInfo.InvariantCulture, out height) && height > 0;
    }

    /// <summary>Plays the game for <paramref name="seconds"/> of real time; frame times after the warm-up, median draw counts.</summary>
    /// <remarks>
    /// In <see cref="Rounds"/> turns, each followed by the bare loop drawing the game's frame of that moment for its
    /// share of <paramref name="bareSeconds"/>; the bare loop's time and allocations are not the game's.
    /// </remarks>
    private static (List<double> Frames, int Boxes, int Texts, double AllocPerFrame) PlayGame(
        GameWindow window, int seed, float seconds, float bareSeconds, List<double> bareFrames, List<double> jitter)
    {
        var ballTrack = new BallTrack();
        var lastFrame = new FrameContent();
        string data = Path.Combine(Path.GetTempPath(), "skyhop-render-bench-" + Environment.ProcessId);
        var host = new GameHost(DesktopHostOptions.Create(seed, data, new SilentAudioBackend(), null, persistPreferences: false));
        var frames = new List<double>(1 << 16);
        var boxCounts = new List<int>(1 << 16);
        var textCounts = new List<int>(1 << 16);
        var drawTimes = new List<double>(1 << 16);
        long allocated = 0;
        long renderAllocated = 0;
        try
        {
            using var raylibRenderer = new RaylibRenderer(host.Content);
            var renderer = new TimedRenderer(raylibRenderer);
            window.SyncScreenSize(host, force: true);
            var input = new Autopilot();
            SkyhopGame.Install(host);

            var clock = Stopwatch.StartNew();
            double previous = 0;

            // The game's time runs from one frame's start to the next (the frame before, drawing included).
            double lastStart = 0;
            long allocatedAtWarmUp = 0;
            long bareAllocated = 0;
            double paused = 0;
            int round = 0;
            bool warm = false;
            int lastRoundSeen = 0;
            while (clock.Elapsed.TotalSeconds - paused < seconds + WarmUpSeconds && !window.CloseRequested)
            {
                if (warm && clock.Elapsed.TotalSeconds - paused - WarmUpSeconds >= (round + 1) * seconds / Rounds)
                {
                    round++;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    double start = clock.Elapsed.TotalSeconds;
                    lastFrame.Clear();
                    Snapshot(host, lastFrame);
                    bareFrames.AddRange(PlayBare(lastFrame, MedianInt(textCounts), bareSeconds / Rounds));
                    paused += clock.Elapsed.TotalSeconds - start;
                    previous = clock.Elapsed.TotalSeconds;
                    lastStart = previous;
                    bareAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }

                if (!warm || round > 0 && lastRoundSeen != round)
                {
                    // A bare loop ran in between (or the warm-up): the ball's last screen place is stale.
                    ballTrack.Reset();
                    lastRoundSeen = round;
                }

                InputFrame frame = input.Poll(host);
                double now = clock.Elapsed.TotalSeconds;
                float delta = (float)(now - lastStart);
                lastStart = now;
                host.RunFrame(delta, now - paused, frame, renderer);
                double after = clock.Elapsed.TotalSeconds;
                if (now - paused >= WarmUpSeconds)
                {
                    if (!warm)
                    {
                        warm = true;
                        allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                        renderer.AllocatedBytes = 0;
                    }

                    frames.Add(after - previous);
                    ballTrack.Add(host, delta, jitter);
                    boxCounts.Add(raylibRenderer.MeshesDrawnLastFrame);
                    textCounts.Add(raylibRenderer.TextsDrawnLastFrame);
                    drawTimes.Add(renderer.LastSeconds);
                }

                previous = after;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp - bareAllocated;
            renderAllocated = renderer.AllocatedBytes;
        }
        finally
        {
            host.Dispose();
        }

        // The lists grow in steps; their own growth is the bench's, not the game's.
        double perFrame = frames.Count > 0 ? (double)allocated / frames.Count : 0;
        double renderPerFrame = frames.Count > 0 ? (double)renderAllocated / frames.Count : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render_draw_ms={Median(drawTimes) * 1000.0:0.00} render_update_ms={(Median(frames) - Median(drawTimes)) * 1000.0:0.00} frame_alloc_per_frame={perFrame:0}"));
        return (frames, MedianInt(boxCounts), MedianInt(textCounts), renderPerFrame);
    }

    /// <summary>What the game drew in one frame, sorted the way its renderer sorts it, for the bare loop to draw again.</summary>
    private sealed class FrameContent
    {
        public readonly List<(Matrix4x4 Model, Raylib_cs.Color Color)> Opaque = new(512);
        public readonly List<(Matrix4x4 Model, Raylib_cs.Color Color)> Translucent = new(512);
        public readonly List<Matrix4x4> Wire = new(64);
        public readonly List<(Vector3 Position, float Size, Raylib_cs.Color Color)> Particles = new(512);
        public Camera3D Camera;
        public Raylib_cs.Color Top;
        public Raylib_cs.Color Horizon;
        public Raylib_cs.Color Bottom;
        public bool Sky;
        public Vector3 FogColor;
        public Vector2 FogRange;

        public void Clear()
        {
            Opaque.Clear();
            Translucent.Clear();
            Wire.Clear();
            Particles.Clear();
            Sky = false;
        }
    }

    /// <summary>
    /// The game's frame of now: opaque boxes, see-through boxes, wire boxes (classified as the renderer does), its
    /// particles, the sky's colours and the fog, and its camera.
    /// </summary>
    private static void Snapshot(GameHost host, FrameContent frame)
    {
        Skyhop.Platform.Rendering.Camera? camera = Skyhop.Platform.Rendering.Camera.Main(host);
        foreach (Skyhop.Platform.Scenes.Scene scene in new[] { host.Scenes.Active, host.Scenes.Persistent })
        {
            foreach (Skyhop.Platform.Rendering.MeshRenderer r in scene.Registry<Skyhop.Platform.Rendering.MeshRenderer>())
            {
                if (!r.Visible || !r.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }

                MeshShaderKind kind = MeshShaderLibrary.KindOf(r.SharedMaterial);
                Skyhop.Platform.Rendering.Color color = r.ResolveColor(Skyhop.Platform.Rendering.ShaderProperty.MainColor);
                float alpha = kind switch
                {
                    MeshShaderKind.Gradient => MeshShaderLibrary.Resolve(r, MeshShaderLibrary.ColorHighId, Skyhop.Platform.Rendering.Color.White).A,
                    MeshShaderKind.Rim => 0.5f,
                    _ => color.A,
                } * MeshShaderLibrary.ResolveFloat(r, MeshShaderLibrary.AlphaId, 1f);
                if (alpha <= 0f)
                {
                    continue;
                }

                Matrix4x4 model = WorldSpace.ToRaylibModel(Matrix4x4.Identity, r.DrawnWorldMatrix);
                if (kind == MeshShaderKind.Wire || r.Mesh == Skyhop.Platform.Rendering.MeshKind.WireBox)
                {
                    frame.Wire.Add(model);
                }
                else if (alpha < 1f)
                {
                    frame.Translucent.Add((model, RaylibColors.From(color.WithAlpha(alpha))));
                }
                else
                {
                    frame.Opaque.Add((model, RaylibColors.From(color)));
                }
            }

            foreach (Skyhop.Platform.Rendering.ParticleSystem system in scene.Registry<Skyhop.Platform.Rendering.ParticleSystem>())
            {
                for (int i = 0; i < system.ParticleCount; i++)
                {
                    system.GetParticle(i, out Vector3 p, out float size, out Skyhop.Platform.Rendering.Color c);
                    if (c.A > 0.004f && size > 0f)
                    {
                        frame.Particles.Add((WorldSpace.ToRaylib(p), size, RaylibColors.From(c)));
                    }
                }
            }
        }

        if (camera == null)
        {
            frame.Camera = new Camera3D(new Vector3(10f, 3.5f, 9f), new Vector3(10f, 2f, 0f), Vector3.UnitY, 60f, CameraProjection.Perspective);
            return;
        }

        (Vector3 position, Vector3 target, Vector3 up) = WorldSpace.CameraPose(camera.Transform.Position, camera.Transform.Rotation);
        frame.Camera = new Camera3D(position, target, up, camera.FieldOfView, CameraProjection.Perspective);
        frame.FogColor = new Vector3(camera.Fog.Color.R, camera.Fog.Color.G, camera.Fog.Color.B);
        frame.FogRange = camera.Fog.Enabled ? new Vector2(camera.Fog.Start, camera.Fog.End) : Vector2.Zero;
        Skyhop.Platform.Rendering.Material? sky = camera.ClearMode == Skyhop.Platform.Rendering.ClearMode.Sky
            ? camera.SceneObject.GetBehaviour<Skyhop.Platform.Rendering.Skybox>()?.Material
            : null;
        frame.Horizon = RaylibColors.From(camera.BackgroundColor.WithAlpha(1f));
        if (sky != null)
        {
            frame.Sky = true;
            frame.Top = RaylibColors.From(sky.GetColor(Skyhop.Platform.Rendering.Skybox.TopColorId).WithAlpha(1f));
            frame.Horizon = RaylibColors.From(sky.GetColor(Skyhop.Platform.Rendering.Skybox.HorizonColorId).WithAlpha(1f));
            frame.Bottom = RaylibColors.From(sky.GetColor(Skyhop.Platform.Rendering.Skybox.BottomColorId).WithAlpha(1f));
        }
    }

    /// <summary>
    /// A bare raylib loop that draws the game's frame of the snapshot in the plain way: the sky's gradient over the
    /// screen first (clear to the horizon, a gradient above and below it), the opaque boxes without blending in the
    /// lit shader (one batch), the see-through boxes blended in the same shader, the wire boxes as lines, the
    /// particles as blended quads, and as many default-font texts as the game showed.
    /// </summary>
    private static List<double> PlayBare(FrameContent frame, int texts, float seconds)
    {
        var frames = new List<double>(1 << 16);
        var clock = Stopwatch.StartNew();
        double previous = 0;
        using var shaders = new MeshShaderLibrary();
        ShaderProgram? lit = shaders.Program(MeshShaderKind.Lit);
        Camera3D camera = frame.Camera;
        Vector3 right = Vector3.Normalize(Vector3.Cross(camera.Target - camera.Position, camera.Up));
        Vector3 upward = Vector3.Normalize(Vector3.Cross(right, camera.Target - camera.Position));
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        int split = height / 2;
        Vector3 ahead = camera.Target - camera.Position;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f)
        {
            split = (int)Math.Clamp(Raylib.GetWorldToScreenEx(camera.Position + Vector3.Normalize(ahead) * 1000f, camera, width, height).Y, 0f, height);
        }

        while (clock.Elapsed.TotalSeconds < seconds + 0.25)
        {
            Raylib.BeginDrawing();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.ClearBackground(frame.Horizon);
            if (frame.Sky)
            {
                Raylib.DrawRectangleGradientV(0, 0, width, split, frame.Top, frame.Horizon);
                Raylib.DrawRectangleGradientV(0, split, width, height - split, frame.Horizon, frame.Bottom);
                Rlgl.DrawRenderBatchActive();
            }

            Raylib.BeginMode3D(camera);
            if (lit != null)
            {
                shaders.SetFrame(new Vector3(-0.35f, 0.85f, 0.45f), camera.Position, frame.FogColor, frame.FogRange);
                Raylib.BeginShaderMode(lit.Shader);
                lit.SetVector(lit.Location(0), Vector4.Zero);
                lit.SetFloat(lit.Location(1), 1f);
                lit.SetFloat(lit.Location(2), 1f);
                lit.BeginBatch();
            }

            DrawBoxes(frame.Opaque);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            DrawBoxes(frame.Translucent);
            Rlgl.DrawRenderBatchActive();
            if (lit != null)
            {
                Raylib.EndShaderMode();
            }

            foreach (Matrix4x4 model in frame.Wire)
            {
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(model);
                Raylib.DrawCubeWiresV(Vector3.Zero, Vector3.One, new Raylib_cs.Color(255, 255, 255, 160));
                Rlgl.PopMatrix();
            }

            Rlgl.DisableDepthMask();
            foreach ((Vector3 p, float size, Raylib_cs.Color color) in frame.Particles)
            {
                Vector3 r = right * (size * 0.5f);
                Vector3 u = upward * (size * 0.5f);
                Raylib.DrawTriangle3D(p - r - u, p + r - u, p + r + u, color);
                Raylib.DrawTriangle3D(p - r - u, p + r + u, p - r + u, color);
                Raylib.DrawTriangle3D(p - r - u, p + r + u, p + r - u, color);
                Raylib.DrawTriangle3D(p - r - u, p - r + u, p + r + u, color);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            for (int i = 0; i < texts; i++)
            {
                Raylib.DrawText("80", 600, 30 + i * 40, 60, Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            if (now >= 0.25)
            {
                frames.Add(now - previous);
            }

            previous = now;
        }

        return frames;
    }

    private static void DrawBoxes(List<(Matrix4x4 Model, Raylib_cs.Color Color)> boxes)
    {
        foreach ((Matrix4x4 model, Raylib_cs.Color color) in boxes)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(model);
            Raylib.DrawCubeV(Vector3.Zero, Vector3.One, color);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// The ball's horizontal screen-space motion, frame by frame: each frame's change of its velocity (in pixels per
    /// 1/60 s, so that uneven frames do not count as judder) is added to the list. Bounces change the vertical
    /// velocity, not this one; a ball that is drawn smoothly changes it only slowly.
    /// </summary>
    private sealed class BallTrack
    {
        private bool _hasX;
        private bool _hasVelocity;
        private float _x;
        private double _velocity;

        public void Reset()
        {
            _hasX = false;
            _hasVelocity = false;
        }

        public void Add(GameHost host, float frameSeconds, List<double> changes)
        {
            Skyhop.Player.PlayerController? ball = Skyhop.Player.PlayerController.instance;
            Skyhop.Platform.Rendering.Camera? camera = Skyhop.Platform.Rendering.Camera.Main(host);
            if (ball == null || camera == null || frameSeconds <= 0f || !ball.SceneObject.ActiveInHierarchy)
            {
                Reset();
                return;
            }

            (Vector3 position, Vector3 target, Vector3 up) = WorldSpace.CameraPose(camera.Transform.DrawPosition, camera.Transform.Rotation);
            var view = new Camera3D(position, target, up, camera.FieldOfView, CameraProjection.Perspective);
            Vector2 screen = Raylib.GetWorldToScreenEx(WorldSpace.ToRaylib(ball.Transform.DrawPosition), view, host.App.ScreenWidth, host.App.ScreenHeight);
            if (_hasX)
            {
                double velocity = (screen.X - _x) / frameSeconds / 60.0;
                if (_hasVelocity)
                {
                    changes.Add(Math.Abs(velocity - _velocity));
                }

                _velocity = velocity;
                _hasVelocity = true;
            }

            _x = screen.X;
            _hasX = true;
        }
    }

    /// <summary>Times the renderer's part of a frame (drawing and the buffer swap).</summary>
    private sealed class TimedRenderer(RaylibRenderer inner) : IFrameRenderer
    {
        private readonly Stopwatch _watch = new();

        public double LastSeconds { get; private set; }

        /// <summary>Bytes allocated inside the renderer since the counter was last reset.</summary>
        public long AllocatedBytes { get; set; }

        public void Render(GameHost host)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
            inner.Render(host);
            LastSeconds = _watch.Elapsed.TotalSeconds;
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private static int MedianInt(List<int> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = new List<int>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
