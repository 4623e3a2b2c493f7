/*
 * Checks how pools pre-create objects, hand them out, grow and report bad set-up. PoolScene builds
 * a small scene with one PoolManager around the given pools, and the tests fetch a pool by name
 * and follow its objects through their active flags: an inactive object is free, an active one is
 * in use. The last test loads the full game instead and looks up the pools that the game's code
 * asks for by name.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Generation;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Game.Tests.Generation;

public sealed class PoolTests
{
    /// <summary>
    /// Each prefab names its objects after itself, and the pool adds a suffix, so the tests can
    /// tell from a name which prefab an object came from.
    /// </summary>
    private static readonly Prefab Box = new("Box", s => s.CreateObject("Box"));
    private static readonly Prefab Ball = new("Ball", s => s.CreateObject("Ball"));

    [Fact]
    public void A_full_pool_grows_by_one_named_after_the_running_count()
    {
        using var host = PoolScene(out PoolManager registry, new Pool { name = "Boxes", prefab = Box, poolSize = 2 });
        Pool pool = registry.Find("Boxes")!;
        Assert.Equal(["Box 0", "Box 1"], pool.pooledObjects.Select(o => o.Name));
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveSelf));

        pool.GetPooledObject(true);
        pool.GetPooledObject(true);
        // Both pre-created objects are in use, so this request has to create one. Its suffix is
        // "e" plus the new count, hence "Box e3", where pre-created ones are numbered from 0.
        SceneObject third = pool.GetPooledObject(new Vector3(4f, 5f, 6f), true)!;

        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.Equal("Box e3", third.Name);
        Assert.True(third.ActiveSelf);
        Assert.Equal(new Vector3(4f, 5f, 6f), third.Transform.Position);
        Assert.Equal(3, registry.createdObjectsAmount);
    }

    [Fact]
    public void The_earliest_free_object_is_handed_out_first_and_a_pool_that_may_not_grow_runs_dry()
    {
        using var host = PoolScene(out PoolManager registry, new Pool { name = "Boxes", prefab = Box, poolSize = 3, willGrow = false });
        Pool pool = registry.Find("Boxes")!;
        SceneObject a = pool.GetPooledObject(true)!;
        SceneObject b = pool.GetPooledObject(true)!;
        SceneObject c = pool.GetPooledObject(true)!;
        // With willGrow off, an exhausted pool answers null, so callers have to be ready for it.
        Assert.Null(pool.GetPooledObject(true));

        c.SetActive(false);
        a.SetActive(false);
        // The free object is found by its place in the list, not by when it was released: c was
        // freed before a, yet a comes first.
        Assert.Same(a, pool.GetPooledObject(true));
        // The argument decides activation. With false the object is handed out still inactive, so
        // the pool goes on counting it as free until the caller activates it.
        Assert.Same(c, pool.GetPooledObject(false));
        Assert.False(c.ActiveSelf);
        Assert.NotSame(b, a);
    }

    [Fact]
    public void The_hierarchy_variant_treats_an_object_under_an_inactive_parent_as_free()
    {
        using var host = PoolScene(out PoolManager registry, new Pool { name = "Boxes", prefab = Box, poolSize = 1, willGrow = false });
        Pool pool = registry.Find("Boxes")!;
        SceneObject obj = pool.GetPooledObject(true)!;
        SceneObject parent = host.Host.Scenes.Active.CreateObject("Parent");
        obj.Transform.SetParent(parent.Transform, keepWorldPosition: true);
        parent.SetActive(false);

        // The object's own flag is still on and only its parent is off. The ordinary request goes
        // by the own flag and finds nothing; the hierarchy request goes by the effective state and
        // gives the object out.
        Assert.Null(pool.GetPooledObject(true));
        Assert.Same(obj, pool.GetHierarchyPooledObject(true));

        pool.ResetParrents();
        Assert.Null(obj.Transform.Parent);
    }

    [Fact]
    public void A_multi_pool_draws_by_weight_and_logs_rolls_beyond_the_weights()
    {
        using var log = new LogCapture();
        // The weights add up to 50 while rolls run from 0 to 100, so about half the rolls match no
        // prefab and reach the error path.
        using var host = PoolScene(out PoolManager registry, new Pool
        {
            name = "Mixed",
            poolType = Pool.PoolType.Multi,
            poolSize = 1,
            prefabsList = [new Pool.MultiPoolPrefab(Box, 20), new Pool.MultiPoolPrefab(Ball, 30)],
        });
        Pool pool = registry.Find("Mixed")!;
        Assert.Equal(2, pool.multiPooledObjects.Count);
        var names = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            SceneObject obj = pool.GetPooledObject(true)!;
            names.Add(obj.Name.Split(' ')[0]);
            // Releasing the object each time leaves both prefabs' lists with a free one, so the
            // roll alone decides the name.
            obj.SetActive(false);
        }

        // Rolls 0–20 give the first, 21–50 the second, 51–100 fall back to the first with an error.
        Assert.InRange(names.Count(n => n == "Ball"), 40, 80);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[Pool Manager] Random value(", StringComparison.Ordinal)
            && l.Message.Contains(") is out of weights sum range at pool: \"Mixed\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Pool.PoolType.Single, "[PoolManager] There's no attached prefab at pool: \"Empty\"")]
    [InlineData(Pool.PoolType.Multi, "[PoolManager] There's not attached prefab at pool: \"Empty\"")]
    public void A_pool_without_a_source_object_logs_and_stays_empty(Pool.PoolType type, string message)
    {
        using var log = new LogCapture();
        // A single pool has no prefab here at all. In the multi pool one entry has weight but no
        // prefab and the other a prefab but no weight, and neither counts as a source.
        var pool = new Pool { name = "Empty", poolType = type, prefabsList = [new Pool.MultiPoolPrefab(null, 100), new Pool.MultiPoolPrefab(Box, 0)] };
        // The log capture has to exist before the scene is built, because the message is written
        // while the pools are being filled.
        using var host = PoolScene(out PoolManager registry, pool);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == message);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void An_unknown_name_gives_none_without_a_log_line_and_duplicate_names_stop_the_registry()
    {
        using var host = PoolScene(out PoolManager registry, new Pool { name = "Boxes", prefab = Box, poolSize = 1 });
        // Capturing starts after the scene is built, so an empty log speaks for the two lookups
        // alone.
        using var log = new LogCapture();
        Assert.Null(PoolManager.GetPoolByName("Nothing"));
        Assert.Null(PoolManager.GetPoolByName(host.Host.Scenes.Active, "Nothing"));
        Assert.Empty(log.Lines);

        // This registry belongs to no scene; calling Init directly lets the exception reach the
        // test.
        var twice = new PoolManager { pools = [new Pool { name = "A", prefab = Box }, new Pool { name = "A", prefab = Ball }] };
        var error = Assert.Throws<InvalidOperationException>(twice.Init);
        Assert.Contains("\"A\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_pool_the_game_asks_for_exists_in_the_game_scene()
    {
        using var game = new GameHarness();
        var names = new List<string>(CourseScene.PoolNames);
        // Platform and power-up pools are found by enum name plus suffix, such as "NormalPlatform"
        // or "ShieldPowerUp". A new enum value therefore needs a matching pool, or this test
        // fails.
        names.AddRange(Enum.GetNames<PlatformType>().Select(n => n + "Platform"));
        names.AddRange(Enum.GetNames<PowerUpType>().Select(n => n + "PowerUp"));
        foreach (string name in names)
        {
            Pool? pool = PoolManager.GetPoolByName(name);
            Assert.True(pool != null, $"pool \"{name}\"");
            Assert.True(pool!.Count > 0, $"pool \"{name}\" is pre-warmed");
        }

        SpawnController generator = SpawnController.instance!;
        Assert.All(generator.platformsPools, p => Assert.NotNull(p));
        Assert.All(generator.powerUpsPools, p => Assert.NotNull(p));
        Assert.NotNull(generator.flyingCliffPool);
    }

    private static HeadlessHost PoolScene(out PoolManager registry, params Pool[] pools)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 3 });
        PoolManager? built = null;
        host.Host.Scenes.Register("Pools", scene =>
        {
            SceneObject obj = scene.CreateObject("PoolManager");
            // The object stays inactive until its pools are assigned, so that start-up on
            // activation sees the full list. Adding the behaviour to an active object could start
            // it with no pools.
            obj.SetActive(false);
            built = obj.AddBehaviour<PoolManager>();
            built.pools.AddRange(pools);
            obj.SetActive(true);
        });
        // Loading runs the builder registered above before it returns, which is why built can be
        // read on the next line.
        host.Host.Scenes.LoadImmediately("Pools");
        registry = built!;
        return host;
    }
}
