using System.Diagnostics;
using System.Globalization;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Scenes;
using Skyhop.Autoplay;

namespace Skyhop.Bench;

/// <summary>
/// Plays the game scene headless at 60 frames per second of simulated time: the autopilot plays once and its input
/// is recorded; replays of that input warm the program up until its speed settles; one more replay is timed (the
/// game's frame without the autopilot's planning, whose summary must match the recorded game's), another one is
/// measured phase by phase and frame by frame, and a second autopilot pass gives the autopilot's own cost.
/// </summary>
/// <remarks>
/// The last line keeps its fields and adds: <c>cold_sim_speed</c> (the first two seconds of wall time),
/// <c>autopilot_us_per_frame</c>, <c>physics_us_per_frame</c> (the frame's physics phase),
/// <c>frame_us_per_frame</c> (the whole frame), <c>world_step_us_per_frame</c> and <c>steady_frame_us_per_frame</c>
/// (the frames inside a run, without the scene loads), <c>reloads</c> and <c>reload_frame_us</c> (the warm frames that
/// rebuilt the game scene after a game over, and their mean time). <c>sim_speed</c> is the timed replay's, whose loop reads
/// nothing between frames; the phase figures and the bytes come from the measured replay. <c>physics_only_speed</c>
/// is simulated seconds per wall second of the game's own world steps, timed inside the frames of the measured
/// replay (its live colliders, the ball's motion and the triggers, at the moments they happen).
/// </remarks>
internal static class SimBench
{
    private const float FrameTime = 1f / 60f;

    // Warm-up: wall-time windows of this length, until two in a row agree within the tolerance, and at least the minimum.
    private const double WindowSeconds = 0.5;
    private const double WindowTolerance = 0.05;
    private const double MinimumWarmUpSeconds = 5.0;
    private const double MaximumWarmUpSeconds = 60.0;
    private const double ColdSeconds = 2.0;

    // Frames of a game before its all-frames byte count starts (the first scene's load and the course being laid).
    private const int WarmFrames = 600;

    public static int Run(string[] args)
    {
        float seconds = 600f;
        int seed = 1;
        bool trace = false;
        int poolScale = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length && float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out float s) && s > 0:
                    seconds = s;
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n):
                    seed = n;
                    i++;
                    break;
                case "--pool-scale" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int k) && k is >= 1 and <= 16:
                    poolScale = k;
                    i++;
                    break;
                case "--trace":
                    trace = true;
                    break;
                default:
                    Console.Error.WriteLine($"sim: unknown or incomplete option '{args[i]}'");
                    return 2;
            }
        }

        Generation.CourseScene.PoolSizeScale = poolScale;
        int frames = (int)(seconds / FrameTime);
        if (trace)
        {
            using var traced = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }, FrameTime) { InputSource = new Autopilot() };
            SkyhopGame.Install(traced.Host);
            TraceDeaths(traced, frames);
            return 0;
        }

        // 1. The autopilot plays (cold: the first seconds of this pass are the cold figure) and its input is recorded.
        var wall = Stopwatch.StartNew();
        var recorder = new InputRecorder(new Autopilot(), frames);
        var cold = new ColdCounter(wall, ColdSeconds);
        string recordedSummary = Play(seed, frames, recorder, cold);

        // 2. Replays of the recorded input until the speed settles.
        var warmUp = new WarmUp(wall);
        while (!warmUp.Settled)
        {
            string summary = PlayWarmUp(seed, frames, new InputReplay(recorder), cold, warmUp);
            if (summary != recordedSummary)
            {
                return Diverged("warm-up replay", recordedSummary, summary);
            }
        }

        // 3. The timed replay: the game's frame without the autopilot's planning, and nothing else in the loop.
        (string speedSummary, double speedSeconds) = SpeedReplay(seed, frames, new InputReplay(recorder));
        if (speedSummary != recordedSummary)
        {
            return Diverged("timed replay", recordedSummary, speedSummary);
        }

        // 4. The measured replay: the frame's phases and the bytes of every frame, read by the loop around each one.
        var timed = TimedReplay(seed, frames, new InputReplay(recorder));
        if (timed.Summary != recordedSummary)
        {
            return Diverged("measured replay", recordedSummary, timed.Summary);
        }

        // 5. The autopilot again, warm, for its own cost per frame.
        var autopilot = new InputRecorder(new Autopilot(), frames);
        string autopilotSummary = Play(seed, frames, autopilot, null);
        if (autopilotSummary != recordedSummary)
        {
            return Diverged("second autopilot pass", recordedSummary, autopilotSummary);
        }

        double simSpeed = frames * FrameTime / speedSeconds;
        double physicsSpeed = timed.WorldStepSeconds > 0 ? frames * FrameTime / timed.WorldStepSeconds : 0;
        double autopilotUs = autopilot.PollSeconds * 1e6 / frames;
        Console.WriteLine(recordedSummary);
        Console.WriteLine("pools_before: " + timed.PoolsBefore);
        Console.WriteLine("pools_after:  " + timed.PoolsAfter);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generation_per_column_us={timed.Columns.MeanMicroseconds:0.00} generation_max_column_us={timed.Columns.MaxMicroseconds:0.0} generation_bytes_per_column={(timed.Columns.Count == 0 ? 0 : timed.Columns.Bytes / timed.Columns.Count)} columns={timed.Columns.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm_up_s={warmUp.Seconds:0.0} warm_up_settled={warmUp.Converged.ToString().ToLowerInvariant()} warm_up_windows={warmUp.Windows} pool_scale={poolScale} autopilot_sim_speed={frames * FrameTime / autopilot.PassSeconds:0} taps={recorder.Taps} replay_identical=true cold_steady_bytes={SumBytes(recorder.SteadyAllocations)} cold_allocating_frames={FrameList(recorder.SteadyAllocations)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics_only_speed={physicsSpeed:0} sim_speed={simSpeed:0} alloc_per_frame={timed.AllocPerFrame:0} frames={frames} alloc_per_frame_with_reloads={timed.AllocAll:0} steady_frames={timed.SteadyFrames} steady_bytes={timed.SteadyBytes} cold_sim_speed={cold.Speed:0} autopilot_us_per_frame={autopilotUs:0.00} physics_us_per_frame={timed.PhysicsUs:0.00} frame_us_per_frame={timed.FrameUs:0.00} world_step_us_per_frame={timed.WorldStepUs:0.00} steady_frame_us_per_frame={timed.SteadyFrameUs:0.00} reloads={timed.ReloadFrames} reload_frame_us={timed.ReloadFrameUs:0}"));
        return 0;
    }

    private static long SumBytes(List<(int Frame, long Bytes)> allocations)
    {
        long sum = 0;
        foreach ((int _, long bytes) in allocations)
        {
            sum += bytes;
        }

        return sum;
    }

    private static string FrameList(List<(int Frame, long Bytes)> allocations)
    {
        var parts = new List<string>();
        foreach ((int frame, long bytes) in allocations)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}:{bytes}"));
        }

        return parts.Count == 0 ? "none" : string.Join(',', parts);
    }

    private static int Diverged(string pass, string expected, string actual)
    {
        Console.Error.WriteLine($"sim: the {pass} did not play the recorded game:");
        Console.Error.WriteLine("  recorded: " + expected);
        Console.Error.WriteLine("  replayed: " + actual);
        return 1;
    }

    /// <summary>Plays <paramref name="frames"/> frames of a fresh game with <paramref name="input"/>; its summary line.</summary>
    private static string Play(int seed, int frames, IInputSource input, ColdCounter? cold)
    {
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }, FrameTime) { InputSource = input };
        SkyhopGame.Install(headless.Host);
        for (int f = 0; f < frames; f++)
        {
            bool inRun = Session.GameController.IsGameActive;
            Platform.Scenes.Scene scene = headless.Host.Scenes.Active;
            long before = GC.GetAllocatedBytesForCurrentThread();
            headless.Run(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (inRun && Session.GameController.IsGameActive && scene == headless.Host.Scenes.Active && bytes > 0 && input is InputRecorder recorder)
            {
                recorder.SteadyAllocations.Add((f, bytes));
            }

            if (f % 60 == 59)
            {
                cold?.Add(60);
            }
        }

        return SkyhopGame.Statistics.SummaryLine();
    }

    /// <summary>One replay during the warm-up, in 60-frame chunks fed to the window counter; its summary line.</summary>
    private static string PlayWarmUp(int seed, int frames, IInputSource input, ColdCounter cold, WarmUp warmUp)
    {
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }, FrameTime) { InputSource = input };
        SkyhopGame.Install(headless.Host);
        warmUp.Resume();
        for (int f = 0; f < frames; f += 60)
        {
            int n = Math.Min(60, frames - f);
            headless.Run(n);
            cold.Add(n);
            warmUp.Add(n);
        }

        // Making and dropping a game is not part of the frames being warmed.
        warmUp.Pause();
        return SkyhopGame.Statistics.SummaryLine();
    }

    /// <summary>
    /// Times a whole replayed game with nothing read between its frames (no clock phases, no byte counts), so that
    /// the speed is the game's alone; its summary line and wall seconds.
    /// </summary>
    private static (string Summary, double Seconds) SpeedReplay(int seed, int frames, IInputSource input)
    {
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }, FrameTime) { InputSource = input };
        SkyhopGame.Install(headless.Host);
        long started = Stopwatch.GetTimestamp();
        headless.Run(frames);
        double elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return (SkyhopGame.Statistics.SummaryLine(), elapsed);
    }

    private sealed record TimedResult(
        string Summary, double Seconds, double AllocPerFrame, double AllocAll, long SteadyFrames, long SteadyBytes,
        double PhysicsUs, double FrameUs, double WorldStepUs, double WorldStepSeconds, string PoolsBefore, string PoolsAfter, ColumnTimer Columns,
        double SteadyFrameUs, long ReloadFrames, double ReloadFrameUs);

    /// <summary>Times a whole replayed game, with the bytes allocated by steady frames and the time of the frame's phases.</summary>
    private static TimedResult TimedReplay(int seed, int frames, IInputSource input)
    {
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }, FrameTime) { InputSource = input };
        SkyhopGame.Install(headless.Host);
        var columns = new ColumnTimer();
        var phases = new FramePhaseTimes(Stopwatch.GetTimestamp, Stopwatch.Frequency);
        headless.Host.PhaseTimes = phases;
        string poolsBefore = "(no pools)";

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        // Steady state: frames inside a run, away from the scene reload that follows each game over.
        long steadyBytes = 0;
        long steadyFrames = 0;
        long steadyTicks = 0;
        long reloadFrames = 0;
        long reloadTicks = 0;
        for (int f = 0; f < frames; f++)
        {
            columns.Attach(Generation.SpawnController.instance);
            bool inRun = Session.GameController.IsGameActive;
            Platform.Scenes.Scene scene = headless.Host.Scenes.Active;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long frameStart = phases.FrameTicks;
            headless.Run(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (inRun && Session.GameController.IsGameActive && scene == headless.Host.Scenes.Active)
            {
                steadyBytes += bytes;
                steadyFrames++;
                steadyTicks += phases.FrameTicks - frameStart;
            }
            else if (scene != headless.Host.Scenes.Active && f >= WarmFrames)
            {
                // A frame that rebuilt the game scene (the reload after a game over, not the first load).
                reloadFrames++;
                reloadTicks += phases.FrameTicks - frameStart;
            }

            if (f == WarmFrames - 1)
            {
                // Pool sizes once the course is laid; the bytes of all frames are counted from here, away from the first scene's load.
                long t = Stopwatch.GetTimestamp();
                poolsBefore = PoolSizes();
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                started += Stopwatch.GetTimestamp() - t;
            }
        }

        double elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double allocAll = (double)allocated / Math.Max(1, frames - WarmFrames);
        double allocPerFrame = steadyFrames == 0 ? allocAll : (double)steadyBytes / steadyFrames;
        headless.Host.PhaseTimes = null;
        return new TimedResult(
            SkyhopGame.Statistics.SummaryLine(), elapsed, allocPerFrame, allocAll, steadyFrames, steadyBytes,
            phases.MicrosecondsPerFrame(phases.PhysicsTicks), phases.MicrosecondsPerFrame(phases.FrameTicks),
            phases.MicrosecondsPerFrame(phases.WorldStepTicks), (double)phases.WorldStepTicks / phases.TicksPerSecond,
            poolsBefore, PoolSizes(), columns,
            steadyFrames == 0 ? 0 : steadyTicks * 1e6 / phases.TicksPerSecond / steadyFrames,
            reloadFrames, reloadFrames == 0 ? 0 : reloadTicks * 1e6 / phases.TicksPerSecond / reloadFrames);
    }

    /// <summary>Simulated seconds played in the first <c>limit</c> seconds of wall time: the cold figure.</summary>
    private sealed class ColdCounter(Stopwatch wall, double limit)
    {
        private long _frames;
        private double _at;

        public void Add(int frames)
        {
            if (_at > 0)
            {
                return;
            }

            _frames += frames;
            double now = wall.Elapsed.TotalSeconds;
            if (now >= limit)
            {
                _at = now;
            }
        }

        public double Speed => _frames * FrameTime / (_at > 0 ? _at : wall.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Counts frames in windows of <see cref="WindowSeconds"/> of wall time spent playing; settled once two windows in
    /// a row agree within <see cref="WindowTolerance"/> after at least <see cref="MinimumWarmUpSeconds"/>.
    /// </summary>
    private sealed class WarmUp(Stopwatch wall)
    {
        private double _playing;
        private double _resumedAt;
        private double _windowStart;
        private long _windowFrames;
        private double _previousRate = -1;

        public bool Settled { get; private set; }

        /// <summary>Whether the windows agreed (false: the warm-up stopped at its limit on a machine too noisy for that).</summary>
        public bool Converged { get; private set; }

        public int Windows { get; private set; }

        public double Seconds => _playing;

        public void Resume() => _resumedAt = wall.Elapsed.TotalSeconds;

        public void Pause() => _playing += wall.Elapsed.TotalSeconds - _resumedAt;

        public void Add(int frames)
        {
            if (Settled)
            {
                return;
            }

            _windowFrames += frames;
            double now = _playing + wall.Elapsed.TotalSeconds - _resumedAt;
            if (now - _windowStart < WindowSeconds)
            {
                return;
            }

            double rate = _windowFrames / (now - _windowStart);
            Windows++;
            Converged = _previousRate > 0 && Math.Abs(rate - _previousRate) <= WindowTolerance * _previousRate;
            Settled = (Converged && now >= MinimumWarmUpSeconds) || now >= MaximumWarmUpSeconds;
            _previousRate = rate;
            _windowStart = now;
            _windowFrames = 0;
        }
    }

    /// <summary>Passes on the input of another source and keeps it, with the time the source took to decide.</summary>
    private sealed class InputRecorder(IInputSource inner, int frames) : IInputSource
    {
        public readonly List<InputFrame> Frames = new(frames + 1);

        /// <summary>Frames in which the source revived the ball itself (through the session, not by input).</summary>
        public readonly HashSet<int> Revives = [];

        /// <summary>Interface buttons the source pressed itself (not by input), by frame, in order.</summary>
        public readonly List<(int Frame, ButtonPress Button)> Buttons = [];

        private readonly PressRecorder _presses = new();

        /// <summary>Frames inside a run that allocated, with their bytes (the first pass runs cold: the runtime's own one-offs show here).</summary>
        public readonly List<(int Frame, long Bytes)> SteadyAllocations = [];

        private long _pollTicks;
        private long _first;

        public double PollSeconds => (double)_pollTicks / Stopwatch.Frequency;

        public double PassSeconds => (double)(Stopwatch.GetTimestamp() - _first) / Stopwatch.Frequency;

        public int Taps { get; private set; }

        public InputFrame Poll(GameHost host)
        {
            bool reviveUsed = Session.GameController.instance?.isReviveUsed ?? false;
            long start = Stopwatch.GetTimestamp();
            if (_first == 0)
            {
                _first = start;
            }

            // The source sees the interface through a view that notes the buttons it presses.
            Session.GameController? session = Session.GameController.instance;
            Session.IGameUI? ui = session?.uiController;
            if (session != null && ui != null)
            {
                _presses.Begin(ui, Frames.Count, Buttons);
                session.uiController = _presses;
            }

            InputFrame frame;
            try
            {
                frame = inner.Poll(host);
            }
            finally
            {
                if (session != null && ui != null)
                {
                    session.uiController = ui;
                }
            }

            _pollTicks += Stopwatch.GetTimestamp() - start;
            if (!reviveUsed && Session.GameController.instance is { isReviveUsed: true })
            {
                Revives.Add(Frames.Count);
            }

            if (frame.TapPressed)
            {
                Taps++;
            }

            Frames.Add(frame);
            return frame;
        }
    }

    internal enum ButtonPress
    {
        ReviveForVideo,
        SkipRevive,
        Home,
        Replay,
    }

    private static void Press(Session.IGameUI? ui, ButtonPress button)
    {
        switch (button)
        {
            case ButtonPress.ReviveForVideo:
                ui?.ReviveForVideo();
                break;
            case ButtonPress.SkipRevive:
                ui?.SkipRevive();
                break;
            case ButtonPress.Home:
                ui?.HomeButton();
                break;
            default:
                ui?.ReplayButton();
                break;
        }
    }

    /// <summary>Passes everything on to the game's interface and notes the buttons pressed through it.</summary>
    private sealed class PressRecorder : Session.IGameUI
    {
        private Session.IGameUI _ui = null!;
        private int _frame;
        private List<(int Frame, ButtonPress Button)> _presses = null!;

        public void Begin(Session.IGameUI ui, int frame, List<(int Frame, ButtonPress Button)> presses)
        {
            _ui = ui;
            _frame = frame;
            _presses = presses;
        }

        public Session.GameUIState State => _ui.State;

        public void ShowGameUI() => _ui.ShowGameUI();

        public void ShowScoreText() => _ui.ShowScoreText();

        public void HideScoreText() => _ui.HideScoreText();

        public void UpdateScoreText(int newScore, int addedPoints) => _ui.UpdateScoreText(newScore, addedPoints);

        public void ShowGameOverPanel(int finalScore, int highScore, bool newHighScore, bool enableRevive) =>
            _ui.ShowGameOverPanel(finalScore, highScore, newHighScore, enableRevive);

        public void ReviveForVideo() => Pressed(ButtonPress.ReviveForVideo);

        public void SkipRevive() => Pressed(ButtonPress.SkipRevive);

        public void HomeButton() => Pressed(ButtonPress.Home);

        public void ReplayButton() => Pressed(ButtonPress.Replay);

        private void Pressed(ButtonPress button)
        {
            _presses.Add((_frame, button));
            Press(_ui, button);
        }
    }

    /// <summary>Gives back, frame by frame, what a recorder kept.</summary>
    private sealed class InputReplay(InputRecorder recorded) : IInputSource
    {
        private int _frame;

        private int _button;

        public InputFrame Poll(GameHost host)
        {
            int frame = _frame++;
            if (recorded.Revives.Contains(frame))
            {
                Session.GameController.instance?.RevivePlayer();
            }

            while (_button < recorded.Buttons.Count && recorded.Buttons[_button].Frame == frame)
            {
                Press(Session.GameController.instance?.uiController, recorded.Buttons[_button++].Button);
            }

            return frame < recorded.Frames.Count ? recorded.Frames[frame] : default;
        }
    }

    /// <summary>Objects held by each pool of the current game scene, as "name=count" pairs.</summary>
    private static string PoolSizes()
    {
        Generation.Pools.PoolManager? registry = Generation.Pools.PoolManager.instance;
        if (registry == null)
        {
            return "(no pools)";
        }

        var parts = new List<string>();
        foreach (Generation.Pools.Pool pool in registry.pools)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{pool.name}={pool.Count}"));
        }

        return string.Join(' ', parts) + string.Create(CultureInfo.InvariantCulture, $" total_created={registry.createdObjectsAmount}");
    }

    /// <summary>Times each column the generator's routine produces (generation and spawning), without allocating.</summary>
    private sealed class ColumnTimer
    {
        private readonly Action<Generation.SpawnController> _begin;
        private readonly Action<Generation.SpawnController> _end;
        private Generation.SpawnController? _attached;
        private long _start;
        private long _total;
        private long _max;
        private long _startBytes;

        public ColumnTimer()
        {
            _begin = _ =>
            {
                _startBytes = GC.GetAllocatedBytesForCurrentThread();
                _start = Stopwatch.GetTimestamp();
            };
            _end = _ =>
            {
                if (_start == 0)
                {
                    return;
                }

                long ticks = Stopwatch.GetTimestamp() - _start;
                Bytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
                _start = 0;
                _total += ticks;
                _max = Math.Max(_max, ticks);
                Count++;
            };
        }

        public long Count { get; private set; }

        /// <summary>Bytes allocated while columns were generated and spawned.</summary>
        public long Bytes { get; private set; }

        public double MeanMicroseconds => Count == 0 ? 0 : _total * 1e6 / Stopwatch.Frequency / Count;

        public double MaxMicroseconds => _max * 1e6 / Stopwatch.Frequency;

        /// <summary>Hooks the generator of the current scene (a new one after every restart).</summary>
        public void Attach(Generation.SpawnController? generator)
        {
            if (generator == null || generator == _attached)
            {
                return;
            }

            _attached = generator;
            generator.ColumnSpawning = _begin;
            generator.ColumnSpawned = _end;
        }
    }

    /// <summary>Plays and prints one line per death: reason, place, level and the course around the ball.</summary>
    private static void TraceDeaths(HeadlessHost headless, int frames)
    {
        bool wasActive = false;
        for (int f = 0; f < frames; f++)
        {
            headless.Run(1);
            bool active = Session.GameController.IsGameActive;
            if (wasActive && !active && Session.GameController.instance is { } session)
            {
                System.Numerics.Vector3 p = Player.PlayerController.Position;
                Config.SpawnSettingsHandler? settings = Generation.SpawnController.instance?.currentSpawnSettings;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"death frame={f} reason={session.lastDeathReson} x={p.X:0.00} y={p.Y:0.00} v={Player.PlayerController.Velocity} level={settings?.currentLevelNumber} tier={settings?.CurrentTier} preset={settings?.currentLevel?.name} columns={Generation.SpawnController.instance?.ColumnsSpawned} next={Generation.SpawnController.instance?.nextLinePositionX} plan={(headless.InputSource as Autopilot)?.FlightStartScores}"));
            }

            wasActive = active;
        }

        Console.WriteLine(SkyhopGame.Statistics.SummaryLine());
    }
}
