using System.Diagnostics;
using System.Globalization;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Scenes;
using Skyhop.Testing;

namespace Skyhop.Bench;

/// <summary>
/// Plays the game scene headless with the autopilot at 60 frames per second of simulated time and reports the
/// simulation speed, the bytes allocated per frame after warm-up, and the cost of stepping the physics alone.
/// </summary>
internal static class SimBench
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        float seconds = 600f;
        int seed = 1;
        bool trace = false;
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
                case "--trace":
                    trace = true;
                    break;
                default:
                    Console.Error.WriteLine($"sim: unknown or incomplete option '{args[i]}'");
                    return 2;
            }
        }

        int frames = (int)(seconds / FrameTime);
        int warmup = Math.Min(600, frames / 10);

        using var headless = new HeadlessHost(new HostOptions { Seed = seed }, FrameTime) { InputSource = new Autopilot() };
        SkyhopGame.Install(headless.Host);
        if (trace)
        {
            TraceDeaths(headless, frames);
            return 0;
        }

        headless.Run(warmup);
        string poolsBefore = PoolSizes();
        var columns = new ColumnTimer();

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // Steady state: frames inside a run, away from the scene reload that follows each game over.
        long steadyBytes = 0;
        long steadyFrames = 0;
        for (int f = warmup; f < frames; f++)
        {
            columns.Attach(Generation.SpawnController.instance);
            bool inRun = Session.GameController.IsGameActive;
            Platform.Scenes.Scene scene = headless.Host.Scenes.Active;
            long before = GC.GetAllocatedBytesForCurrentThread();
            headless.Run(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (inRun && Session.GameController.IsGameActive && scene == headless.Host.Scenes.Active)
            {
                steadyBytes += bytes;
                steadyFrames++;
            }
        }

        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double simSpeed = (frames - warmup) * FrameTime / watch.Elapsed.TotalSeconds;
        double allocAll = (double)allocated / (frames - warmup);
        double allocPerFrame = steadyFrames == 0 ? allocAll : (double)steadyBytes / steadyFrames;
        double physicsSpeed = PhysicsOnlySpeed(seconds);
        Console.WriteLine(SkyhopGame.Statistics.SummaryLine());
        Console.WriteLine("pools_before: " + poolsBefore);
        Console.WriteLine("pools_after:  " + PoolSizes());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generation_per_column_us={columns.MeanMicroseconds:0.00} generation_max_column_us={columns.MaxMicroseconds:0.0} generation_bytes_per_column={(columns.Count == 0 ? 0 : columns.Bytes / columns.Count)} columns={columns.Count}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics_only_speed={physicsSpeed:0} sim_speed={simSpeed:0} alloc_per_frame={allocPerFrame:0} frames={frames} alloc_per_frame_with_reloads={allocAll:0} steady_frames={steadyFrames} steady_bytes={steadyBytes}"));
        return 0;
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

    /// <summary>Steps a world like the game's (one ball bouncing over a row of platform colliders) with nothing else running.</summary>
    private static double PhysicsOnlySpeed(float seconds)
    {
        using var host = new GameHost(new HostOptions { Seed = 1 });
        host.Scenes.Register("Physics", scene =>
        {
            for (int i = 0; i < 60; i++)
            {
                SceneObject platform = scene.CreateObject("Platform", new System.Numerics.Vector3(i * 6f, 0f, 0f));
                platform.AddBehaviour<BoxCollider2D>().Size = new System.Numerics.Vector2(5f, 0.5f);
            }

            SceneObject ball = scene.CreateObject("Ball", new System.Numerics.Vector3(0f, 2f, 0f));
            PhysicsBody body = ball.AddBehaviour<PhysicsBody>();
            body.FreezeRotation = true;
            body.Continuous = true;
            ball.AddBehaviour<CircleCollider2D>().Radius = 0.3f;
            ball.AddBehaviour<BouncePolicy>();
        });
        host.Scenes.LoadImmediately("Physics");
        PhysicsWorld world = host.Scenes.Active.Physics;
        float step = host.Clock.FixedDeltaTime;
        int steps = (int)(seconds / step);
        for (int i = 0; i < 100; i++)
        {
            world.Step(step);
        }

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            world.Step(step);
        }

        watch.Stop();
        return steps * step / watch.Elapsed.TotalSeconds;
    }

    /// <summary>Bounces the bench ball forward on every landing, as the game does.</summary>
    private sealed class BouncePolicy : Behaviour
    {
        protected override void OnCollisionEnter(in Collision2D collision)
        {
            PhysicsBody body = SceneObject.GetBehaviour<PhysicsBody>()!;
            body.Velocity = new System.Numerics.Vector2(3.2f, 6.5f);
            if (Transform.Position.X > 340f)
            {
                Transform.Position = new System.Numerics.Vector3(0f, 2f, 0f);
            }
        }
    }
}
