using Skyhop.Config;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>Builds the course's part of the game scene: the pool registry with every named pool, the generator and its edge markers.</summary>
public static class CourseScene
{
    /// <summary>Every pool name the game asks for; the registry holds each of them.</summary>
    public static IReadOnlyList<string> PoolNames { get; } =
    [
        "NormalPlatform", "JumpPlatform", "SpikedPlatform", "MobPlatform", "MovingPlatform", "ShieldPlatform", "InvisiblePlatform",
        "BackgroundPlatform", "EnergyFieldPowerUp", "ShieldPowerUp", "BoosterPowerUp", "PlatformMob", "WarningSign", "PortalIn",
        "PortalOut", "PowerUpDisabler", "CanyonPassedTrigger", "FlyingCliff", "LevelBorder", "ComboTrigger", "SpikesBreakParticle",
        "LeftGuideline", "CentralGuideline", "RightGuideline", "ComboColumnHitParticle", "PowerUpsPickUp", "CoinPickUpParticle",
        "CoinPickUpRelaxParticle", "ScorePointer",
    ];

    /// <summary>
    /// Factor on every pool's size (1 in the game): the bench plays with larger pools to see what dormant pooled
    /// objects cost per frame.
    /// </summary>
    public static int PoolSizeScale
    {
        get => _poolSizeScale;
        set => _poolSizeScale = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The factor must be at least 1.");
    }

    private static int _poolSizeScale = 1;

    /// <summary>
    /// Adds the pools, the disabler and the generator (inactive) to <paramref name="scene"/>; the caller activates
    /// the returned generator object after the registry object, which is activated here.
    /// </summary>
    public static SpawnController Build(Scene scene, SpawnSettingsHandler settings, out SceneObject generatorObject)
    {
        var looks = new CourseLooks();
        var prefabs = new CoursePrefabs(looks);

        SceneObject registryObject = scene.CreateObject("PoolManager");
        registryObject.SetActive(false);
        SceneObject container = scene.CreateObject("PooledObjects");
        PoolManager registry = registryObject.AddBehaviour<PoolManager>();
        registry.objectsContainer = container;
        List<Pool> pools = registry.pools;

        // Sizes cover the columns between the disabler and the view's right edge (about 25), and the few a portal's exit
        // may be laid beyond it, with room to spare: 70 autoplayed 10-minute runs (seeds 1 to 70) grow none of them.
        pools.Add(Single("NormalPlatform", prefabs.PlatformOf(PlatformType.Normal), 64));
        pools.Add(Single("JumpPlatform", prefabs.PlatformOf(PlatformType.Jump), 12));
        pools.Add(Single("SpikedPlatform", prefabs.PlatformOf(PlatformType.Spiked), 12));
        pools.Add(Single("MobPlatform", prefabs.PlatformOf(PlatformType.Mob), 24));
        pools.Add(Single("MovingPlatform", prefabs.PlatformOf(PlatformType.Moving), 10));
        pools.Add(Single("ShieldPlatform", prefabs.PlatformOf(PlatformType.Shield), 48));
        pools.Add(Single("InvisiblePlatform", prefabs.PlatformOf(PlatformType.Invisible), 16));
        pools.Add(new Pool
        {
            name = "BackgroundPlatform",
            poolType = Pool.PoolType.Multi,
            poolSize = 100 * PoolSizeScale,
            prefabsList = [new Pool.MultiPoolPrefab(prefabs.PlatformOf(PlatformType.Background), 70), new Pool.MultiPoolPrefab(prefabs.BackgroundFar, 30)],
        });
        pools.Add(Single("EnergyFieldPowerUp", prefabs.EnergyFieldPowerUp, 2));
        pools.Add(Single("ShieldPowerUp", prefabs.ShieldPowerUp, 3));
        pools.Add(Single("BoosterPowerUp", prefabs.BoosterPowerUp, 3));
        pools.Add(Single("PlatformMob", prefabs.Mob, 4));
        pools.Add(Single("WarningSign", prefabs.WarningSign, 2));
        pools.Add(Single("PortalIn", prefabs.PortalIn, 2));
        pools.Add(Single("PortalOut", prefabs.PortalOut, 2));
        pools.Add(Single("PowerUpDisabler", prefabs.PowerUpDisabler, 2));
        pools.Add(Single("CanyonPassedTrigger", prefabs.CanyonPassedTrigger, 2));
        pools.Add(Single("FlyingCliff", prefabs.FlyingCliff, 1));
        pools.Add(Single("LevelBorder", prefabs.LevelBorder, 2));
        pools.Add(Single("ComboTrigger", prefabs.ComboTrigger, 20));
        pools.Add(Single("SpikesBreakParticle", prefabs.Effect("SpikesBreakParticle"), 4));
        pools.Add(Single("LeftGuideline", prefabs.LeftGuideline, 5));
        pools.Add(Single("CentralGuideline", prefabs.CentralGuideline, 5));
        pools.Add(Single("RightGuideline", prefabs.RightGuideline, 5));
        pools.Add(Single("ComboColumnHitParticle", prefabs.Effect("ComboColumnHitParticle"), 6));
        pools.Add(Single("PowerUpsPickUp", prefabs.Effect("PowerUpsPickUp"), 2));
        pools.Add(Single("CoinPickUpParticle", prefabs.Effect("CoinPickUpParticle"), 2));
        pools.Add(Single("CoinPickUpRelaxParticle", prefabs.Effect("CoinPickUpRelaxParticle"), 2));
        pools.Add(Single("ScorePointer", prefabs.ScorePointer, 2));
        registryObject.SetActive(true);

        // The disabler is a plain x threshold that the course's objects compare their own x with: no body and no
        // trigger, so it costs the broad phase nothing as it follows the camera.
        SceneObject disablerObject = scene.CreateObject("Disabler");
        disablerObject.Tag = "Disabler";
        disablerObject.AddBehaviour<Disabler>();

        generatorObject = scene.CreateObject("SpawnController");
        generatorObject.SetActive(false);
        SpawnController generator = generatorObject.AddBehaviour<SpawnController>();
        generator.spawnSetings = settings;
        generator.disablerTransform = disablerObject.Transform;
        generator.rightSpawnOriginTransform = scene.CreateObject("RightSpawnOrigin").Transform;
        generator.bottomSpawnOriginTransform = scene.CreateObject("BottomSpawnOrigin").Transform;
        return generator;
    }

    private static Pool Single(string name, Prefab prefab, int size) => new() { name = name, prefab = prefab, poolSize = size * PoolSizeScale };
}
