using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Presentation;
using Skyhop.Session;

namespace Skyhop.Generation;

/// <summary>
/// Builds the course ahead of the ball without end: keeps a queue of cells, refills it segment by segment from the
/// course settings, and turns the front cell into a column (platform or shield net, its item, a background row)
/// whenever the view's right edge comes within one unit of the next column.
/// </summary>
/// <remarks>
/// Runs of same-height platforms of one kind share one wide collider on their first platform (flush boxes give
/// corner hits); every spiked platform keeps its own. All objects come from the scene's pools.
/// The rules that lay out one segment (gap, platforms before and after, spikes, mobs, moving groups) live with the
/// course settings, in <see cref="Config.PlatformsSettingsContainer"/>; the settings file and its checks are
/// <see cref="Config.SpawnSettingsFile"/> and <see cref="Config.SpawnSettingsValidator"/> (see docs/course-tuning.md).
/// </remarks>
public sealed partial class SpawnController : Behaviour, ISpawnController, ILevelPresetSource
{
    /// <summary>The fixed start of every run: A A N N N A A N N N A A N N N.</summary>
    public static readonly QueueElement[] StartQueue = BuildStartQueue();

    /// <summary>More columns than this in one frame means the view edge is unusable; the routine then waits a frame.</summary>
    private const int MaxColumnsPerFrame = 8;

    public static SpawnController? instance;

    // Configuration.
    public SpawnSettingsHandler? spawnSetings;
    public Transform? rightSpawnOriginTransform;
    public Transform? bottomSpawnOriginTransform;
    public Transform? disablerTransform;

    /// <summary>
    /// How far right of the visible area the right origin sits. Columns then appear out of sight, and a portal's
    /// exit (16 columns after its entrance) is placed before the ball can reach the entrance.
    /// </summary>
    public float rightOriginMargin = 4f;

    // State.
    public SpawnSettingsHandler? currentSpawnSettings;
    public readonly List<QueueElement> spawnQueue = new(96);
    public readonly Pool?[] platformsPools = new Pool?[8];
    public readonly Pool?[] powerUpsPools = new Pool?[SpawnSettingsHandler.PowerUpKinds];
    public Pool? backgroundPlatformsPool;
    public Pool? platformMobsPool;
    public Pool? warningSignPool;
    public Pool? portalInPool;
    public Pool? portalOutPool;
    public Pool? powerUpDisablerPool;
    public Pool? canyonPassedTriggerPool;
    public Pool? flyingCliffPool;
    public Pool? levelBorderPool;
    public SceneObject? lastSpawnedColumn;
    public Platform? currentPlatformStart;
    public Portal? lastSpawnedPortalIn;
    public bool isActive;
    public bool needToGenerateCollider = true;
    public bool isChalangeMode;
    public bool justSpawnedAir;
    public bool spikedPlatfromIsSpawningNow;
    public float[] currentLineHeights = [];
    public float prevPlatformHeight;
    public int nextLinePositionX;
    public int chalangeFinishSpawnPoint;
    public int distToNextComboPlatform;

    /// <summary>Kind of the platform that holds the current run's collider (a change of kind starts a new run).</summary>
    private int _runPlatformId = -1;

    private readonly Func<bool> _waitForView;
    private readonly LevelBorderTracker _borders = new();

    public SpawnController()
    {
        _waitForView = () => isActive && ViewRightX() + 1f < nextLinePositionX && !IsPortalExitPending;
    }

    /// <summary>Columns within which a portal's exit follows its entrance (the portal location is 16 long).</summary>
    public const int PortalExitReach = 32;

    /// <summary>How near the ball may come to a portal entrance whose exit is not laid yet before the generator lays it.</summary>
    public const float PortalEntranceApproach = 12f;

    /// <summary>
    /// A portal entrance is laid, its exit is not yet, and the ball is closing in on it (it runs ahead of a lagging
    /// camera, so the view has not brought the exit in): the generator goes on past the view until the exit is laid,
    /// so that the ball never meets an entrance without an exit. In ordinary play the view lays the exit long before
    /// the ball comes near. Bounded to <see cref="PortalExitReach"/> columns after the entrance, in case no exit comes.
    /// </summary>
    public bool IsPortalExitPending =>
        lastSpawnedPortalIn is { otherSidePortal: null } entrance && entrance.SceneObject.ActiveSelf &&
        entrance.Transform.Position.X - PlayerController.Position.X < PortalEntranceApproach &&
        nextLinePositionX - entrance.Transform.Position.X < PortalExitReach;

    public bool Active
    {
        get => isActive;
        set => isActive = value;
    }

    /// <summary>
    /// The preset named by the level the next run plays first (the first tier's order is drawn for it now, and the
    /// launch keeps that order); null when the name is empty or no loaded preset.
    /// </summary>
    public ColorsPreset? FirstLevelPreferedPreset =>
        (currentSpawnSettings ?? spawnSetings)?.DrawFirstLevel(Host.Random) is { } first
            ? ColorPresetLibrary.Load(Host.Content).Find(first.preferedPreset)
            : null;

    /// <summary>Columns spawned since launch.</summary>
    public long ColumnsSpawned { get; private set; }

    /// <summary>Called before a column of the generation routine is generated and spawned (the bench times columns with it).</summary>
    public Action<SpawnController>? ColumnSpawning { get; set; }

    /// <summary>Called after every spawned column (tests and the bench measure with it).</summary>
    public Action<SpawnController>? ColumnSpawned { get; set; }

    public void LaunchOnInfiniteMode()
    {
        isChalangeMode = false;
        LaunchSpawnController(spawnSetings!);
    }

    public void LaunchOnChalangeMode(SpawnSettingsHandler spawnSettings, int finishPosition)
    {
        chalangeFinishSpawnPoint = finishPosition;
        isChalangeMode = true;
        LaunchSpawnController(spawnSettings);
    }

    public void LaunchSpawnController(SpawnSettingsHandler spawnSettings)
    {
        currentSpawnSettings = spawnSettings;
        isActive = true;
        spawnSettings.Init(Host.Random);
        StartGeneration();
    }

    /// <summary>Replaces what is queued by the revive strip and returns the x at which the ball is revived.</summary>
    public float SpawnRevivePlatform()
    {
        // A moving group cut short by the strip starts with the platforms it has, instead of waiting for ever
        // (and being counted into the next group).
        List<MovingPlatformBehaviour> unfinished = MovingPlatformBehaviour.currentlySpawningMovingPlatform;
        for (int i = 0; i < unfinished.Count; i++)
        {
            unfinished[i].ActivatePlatform();
        }

        unfinished.Clear();
        spawnQueue.Clear();
        spawnQueue.AddRange(SpawnSettingsHandler.ReviveSpawnQueue);
        return nextLinePositionX + 3;
    }

    /// <summary>The x the generation keeps ahead of: the view's right edge at the course's depth.</summary>
    public float RightOriginX()
    {
        float x = ViewRightX();
        if (rightSpawnOriginTransform != null)
        {
            rightSpawnOriginTransform.Position = new Vector3(x, 0f, 0f);
        }

        return x;
    }

    /// <summary>
    /// <see cref="RightOriginX"/> without moving its marker: the generation's wait asks it every frame, and the
    /// marker follows once per column laid.
    /// </summary>
    private float ViewRightX()
    {
        Camera? camera = Camera.Main(Host);
        return (camera != null ? camera.VisibleRectAt(0f).Max.X : PlayerController.Position.X + 12f) + rightOriginMargin;
    }

    protected override void Awake()
    {
        instance = this;
        for (int v = 0; v < platformsPools.Length; v++)
        {
            platformsPools[v] = PoolManager.GetPoolByName(Scene, ((PlatformType)v).ToString() + "Platform");
        }

        for (int v = 0; v < powerUpsPools.Length; v++)
        {
            powerUpsPools[v] = PoolManager.GetPoolByName(Scene, ((PowerUpType)v).ToString() + "PowerUp");
        }

        backgroundPlatformsPool = PoolManager.GetPoolByName(Scene, "BackgroundPlatform");
        platformMobsPool = PoolManager.GetPoolByName(Scene, "PlatformMob");
        warningSignPool = PoolManager.GetPoolByName(Scene, "WarningSign");
        portalInPool = PoolManager.GetPoolByName(Scene, "PortalIn");
        portalOutPool = PoolManager.GetPoolByName(Scene, "PortalOut");
        powerUpDisablerPool = PoolManager.GetPoolByName(Scene, "PowerUpDisabler");
        canyonPassedTriggerPool = PoolManager.GetPoolByName(Scene, "CanyonPassedTrigger");
        flyingCliffPool = PoolManager.GetPoolByName(Scene, "FlyingCliff");
        levelBorderPool = PoolManager.GetPoolByName(Scene, "LevelBorder");
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }

        MovingPlatformBehaviour.currentlySpawningMovingPlatform.Clear();
    }

    protected override void Update()
    {
        if (!isActive)
        {
            return;
        }

        RunStatistics stats = GameController.Statistics;
        if (PoolManager.instance != null)
        {
            stats.PoolsCreated(PoolManager.instance.createdObjectsAmount);
        }

        if (GameController.IsGameActive && _borders.TryPass(PlayerController.Position.X, out int level))
        {
            stats.LevelReached(level);
        }
        else if (GameController.IsGameActive)
        {
            stats.LevelReached(1);
        }
    }

    private void StartGeneration()
    {
        nextLinePositionX = currentSpawnSettings!.spawnStartPointX;
        currentLineHeights = new float[Math.Max(0, currentSpawnSettings.backgroundDepth)];
        needToGenerateCollider = true;
        _borders.Clear();
        GenerateStartPlatforms();
        StartRoutine(Generation());
    }

    private void GenerateStartPlatforms()
    {
        spawnQueue.Clear();
        spawnQueue.AddRange(StartQueue);
        distToNextComboPlatform = StartQueue.Length;
        int guard = 0;
        while (RightOriginX() + 1f > nextLinePositionX && isActive && guard++ < 256)
        {
            GenerateLine();
            SpawnLine();
        }
    }

    private IEnumerator<Wait> Generation()
    {
        int columnsThisFrame = 0;
        long frame = Time.FrameCount;
        while (isActive)
        {
            if (isChalangeMode && nextLinePositionX >= chalangeFinishSpawnPoint)
            {
                spawnQueue.Clear();
                spawnQueue.AddRange(SpawnSettingsHandler.ChalangeFinishSpawnQueue);
            }

            if (_waitForView())
            {
                yield return Wait.While(_waitForView);
            }

            if (Time.FrameCount != frame)
            {
                frame = Time.FrameCount;
                columnsThisFrame = 0;
            }

            if (++columnsThisFrame > MaxColumnsPerFrame)
            {
                yield return Wait.NextFrame;
                continue;
            }

            if (!isActive)
            {
                yield break;
            }

            RightOriginX();
            ColumnSpawning?.Invoke(this);
            GenerateLine();
            SpawnLine();
        }
    }

    /// <summary>Appends the next segment when 15 or fewer cells remain queued.</summary>
    internal void GenerateLine()
    {
        if (spawnQueue.Count > 15)
        {
            return;
        }

        SpawnSettingsHandler settings = currentSpawnSettings!;
        int firstNew = spawnQueue.Count;
        settings.AppendNextSpawnQueue(spawnQueue);
        if (firstNew < spawnQueue.Count && spawnQueue[firstNew].specialSpawnItem is LevelBorderSpawnSettings)
        {
            // The border's column: the x of the first new cell once the queued cells before it are spawned.
            _borders.Add(nextLinePositionX + firstNew, settings.currentLevelNumber);
        }
    }

    private static QueueElement[] BuildStartQueue()
    {
        const string pattern = "AANNNAANNNAANNN";
        var cells = new QueueElement[pattern.Length];
        for (int i = 0; i < pattern.Length; i++)
        {
            cells[i] = pattern[i] == 'A' ? QueueElement.Air : new QueueElement(PlatformType.Normal, 0f, null, false);
        }

        return cells;
    }
}
