using System.Numerics;
using Skyhop.Config;
using Skyhop.Generation;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Scenes;

namespace Skyhop.Game.Tests.Generation;

/// <summary>
/// A headless host with a scene holding only a camera and the course (pools, disabler, generator), for small
/// fixtures: queue cells by hand and spawn them column by column.
/// </summary>
internal sealed class CourseHarness : IDisposable
{
    public CourseHarness(SpawnSettingsHandler? settings = null, int seed = 1, float cameraX = 0f)
    {
        Headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities });
        Headless.Host.Scenes.Register("Course", scene =>
        {
            SceneObject cameraObject = scene.CreateObject("Main Camera", new Vector3(cameraX, 2f, -11f));
            Camera camera = cameraObject.AddBehaviour<Camera>();
            camera.FieldOfView = 40f;
            CameraObject = cameraObject;
            Generator = CourseScene.Build(scene, settings ?? CourseFixtures.Plain(), out SceneObject generatorObject);
            generatorObject.SetActive(true);
        });
        Headless.Host.Scenes.LoadImmediately("Course");
        Headless.Run(1);
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public Scene Scene => Host.Scenes.Active;

    public SpawnController Generator { get; private set; } = null!;

    public SceneObject CameraObject { get; private set; } = null!;

    /// <summary>Launches the generator (filling the view), then stops its routine so that tests place columns by hand.</summary>
    public void LaunchAndHold()
    {
        Generator.LaunchOnInfiniteMode();
        Generator.Active = false;
        Headless.Run(1);
    }

    /// <summary>Returns every placed object to its pool, so that fixtures near the origin stand alone.</summary>
    public void ClearPlaced()
    {
        foreach (Skyhop.Generation.Pools.Pool pool in Skyhop.Generation.Pools.PoolManager.instance!.pools)
        {
            pool.ReturnToPoolEverything(false);
        }
    }

    /// <summary>Replaces the queue by <paramref name="cells"/> and spawns them at x = <paramref name="startX"/> onward.</summary>
    public void SpawnCells(int startX, params QueueElement[] cells)
    {
        Generator.nextLinePositionX = startX;
        Generator.spawnQueue.Clear();
        Generator.spawnQueue.AddRange(cells);
        for (int i = 0; i < cells.Length; i++)
        {
            Generator.SpawnLine();
        }
    }

    /// <summary>The active object of pool kind <paramref name="type"/> standing at column <paramref name="x"/>.</summary>
    public Skyhop.Generation.Platform PlatformAt(PlatformType type, int x) =>
        Generator.platformsPools[(int)type]!.pooledObjects.First(o => o.ActiveSelf && MathF.Abs(o.Transform.Position.X - x) < 0.01f).GetBehaviour<Skyhop.Generation.Platform>()!;

    public static QueueElement N(float h = 0f, SpecialSpawnItem? item = null) => new(PlatformType.Normal, h, item, false);

    public static QueueElement Cell(PlatformType type, float h = 0f, SpecialSpawnItem? item = null) => new(type, h, item, false);

    public static QueueElement A(float h = 0f) => new(PlatformType.Shield, h, null, false);

    public void Dispose() => Headless.Dispose();
}
