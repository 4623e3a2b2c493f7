using System.Numerics;
using Skyhop.Config;
using Skyhop.Game.Tests.Support;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Game.Tests.Player;

/// <summary>
/// A running game whose ball is placed, high above the course, next to platforms and zones taken from the game's
/// own pools, so that the physics produces the contact under test.
/// </summary>
internal sealed class BallRig : IDisposable
{
    /// <summary>Height of the platforms' tops in the rig, far above the generated course.</summary>
    public const float Top = 30f;

    public BallRig(int seed = 1, Action? beforeFirstFrame = null)
    {
        Game = new GameHarness(seed, beforeFirstFrame);
        Game.StartRun();

        // The launch's dive is applied in the first steps; after it the ball is free to place.
        Game.RunPhysicsSteps(3);
        Game.Session.skipedFirstHitScoreIncreasing = true;
    }

    public GameHarness Game { get; }

    public PlayerController Ball => Game.Ball;

    public PhysicsBody Body => Game.Ball.rigidbodyRef!;

    /// <summary>A platform of <paramref name="type"/> from its pool, one column wide, its left edge at <paramref name="left"/>.</summary>
    public Skyhop.Generation.Platform Platform(PlatformType type, float left, float top = Top)
    {
        SceneObject obj = PoolManager.GetPoolByName(type + "Platform")!.GetPooledObject(new Vector3(left + 0.5f, top, 0f), true)!;
        BoxCollider2D? collider = obj.GetBehaviour<BoxCollider2D>();
        if (collider != null)
        {
            collider.Enabled = true;
        }

        return obj.GetBehaviour<Skyhop.Generation.Platform>()!;
    }

    /// <summary>An object of the named pool, activated at <paramref name="position"/>.</summary>
    public SceneObject Take(string pool, Vector3 position) => PoolManager.GetPoolByName(pool)!.GetPooledObject(position, true)!;

    /// <summary>Puts the ball at (x, y) with velocity (vx, vy) in flight state <paramref name="state"/>; counters stay as they are.</summary>
    public void Place(float x, float y, float vx, float vy, PlayerController.State state = PlayerController.State.Normal)
    {
        Ball.Transform.Position = new Vector3(x, y, 0f);
        Body.Velocity = new Vector2(vx, vy);
        Ball.taped = false;
        Ball.state = state;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (at most two seconds); asserts that it did.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 120) =>
        Assert.True(Game.Headless.RunUntil(condition, maxFrames), what);

    /// <summary>Runs frames until the ball's next accepted platform contact (a landing, an edge bounce or a front hit).</summary>
    public void RunUntilContact()
    {
        float before = Ball.lastPlatfomrHitTime;
        RunUntil(() => Ball.lastPlatfomrHitTime != before, "The ball should touch the platform.");
    }

    public void Dispose() => Game.Dispose();
}
