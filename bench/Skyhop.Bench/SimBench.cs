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

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        headless.Run(frames - warmup);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        double simSpeed = (frames - warmup) * FrameTime / watch.Elapsed.TotalSeconds;
        double allocPerFrame = (double)allocated / (frames - warmup);
        double physicsSpeed = PhysicsOnlySpeed(seconds);
        Console.WriteLine(SkyhopGame.Statistics.SummaryLine());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics_only_speed={physicsSpeed:0} sim_speed={simSpeed:0} alloc_per_frame={allocPerFrame:0} frames={frames}"));
        return 0;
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
                    $"death frame={f} reason={session.lastDeathReson} x={p.X:0.00} y={p.Y:0.00} v={Player.PlayerController.Velocity} level={settings?.currentLevelNumber} tier={settings?.CurrentTier} preset={settings?.currentLevel?.name} columns={Generation.SpawnController.instance?.ColumnsSpawned} next={Generation.SpawnController.instance?.nextLinePositionX}"));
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
