using System.Globalization;
using Skyhop.Core;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Mathematics;

namespace Skyhop.Config;

/// <summary>
/// The course's settings asset: tunables and level tiers, and the run state that turns them into segments. Each
/// <see cref="GetNextSpawnQueue"/> returns the next segment of cells; levels advance by segments, tiers by level number.
/// </summary>
/// <remarks>Loaded from the course settings file (<see cref="SpawnSettingsFile"/>); <see cref="Init"/> starts a run.</remarks>
public sealed class SpawnSettingsHandler
{
    /// <summary>Jump reach in columns at speed coefficient 1.</summary>
    public const int maxAllowedPlatformsOffset = 7;

    /// <summary>Smallest distance between combo platforms.</summary>
    public const int minDistToNextComboPlatform = 4;

    /// <summary>Number of <see cref="PowerUpType"/> values.</summary>
    public const int PowerUpKinds = 3;

    private static readonly QueueElement[] ReviveQueue = BuildQueue("AANNNNNNNAANNNN");
    private static readonly QueueElement[] ChallengeFinishQueue = BuildQueue("NNNNNNNNNNNNNNNNNNNNN");

    /// <summary>A power-up kind and its weight in percent.</summary>
    public sealed class PowerupSpawnChance
    {
        public PowerUpType type;
        public int spawnChance;
    }

    // Configuration.
    public int spawnStartPointX = -8;
    public float maxPlatformsHeightOffset;
    public float powerUpsSpawnChance;
    public int minPlatformsBeforeNextPowerUp;
    public bool powerupsSpawnChanceOverride;
    public List<PowerupSpawnChance> powerupsSpawnChances = [];
    public int backgroundDepth = 3;
    public int backgroundOffset = 2;
    public float minBgHeight = -1f;
    public float maxBgHeight = 2f;
    public float landSmooth;
    public List<LevelsHolder> levels = [];

    // Run state.
    public LevelPreset? currentLevel;
    public int currentLevelHolderIndex;
    public int currentLevelIndex;
    public int currentLevelNumber;
    public int currentLevelPlatformsSpawned;
    public int[] currentLevelLocationsAppearingIndexes = [];
    public int locationsSpawned;
    public bool onLevelChanged;
    public int additionalSpaceBeforePlatform;
    public int platformsSpawnedAfterLastPowerUp;
    public float previousPlatformAdditionalHeight;
    public Zone currentZone = Zone.None;

    /// <summary>
    /// How many moving groups are drawn before a group's item is used again. The generator appends a segment only
    /// when at most 15 cells are queued, so a segment has left the queue before 16 more have been appended; every
    /// group's segment holds at least one cell, so 32 groups later its item is no longer referenced by a queued cell.
    /// </summary>
    private const int MovingGroupRing = 32;

    private readonly List<LevelPreset> _tierOrder = [];

    /// <summary>A slot array per number of locations in a level (see <see cref="SizeLevelBuffers"/>).</summary>
    private int[][] _locationSlotBuffers = [];
    private readonly MovingPlatformSpawnSettings[] _movingGroups = BuildMovingGroups();
    private readonly List<QueueElement> _segmentScratch = new(64);
    private int _nextMovingGroup;
    private RandomSource _random = new(1);

    // The first tier's order was drawn ahead of the run (see DrawFirstLevel); the next Init keeps it.
    private bool _firstOrderDrawn;

    /// <summary>The active handler, which the class-wide operations use.</summary>
    public static SpawnSettingsHandler? instance;

    /// <summary>The active handler's random source.</summary>
    public static RandomSource Random => Active._random;

    /// <summary>Jump reach of the current level, in columns: the most a gap plus already used space may span.</summary>
    public static int MaxAllowedPlatformsOffset
    {
        get
        {
            float coef = Active.currentLevel?.speedCoef ?? 1f;
            return (int)((1f + (coef - 1f) * 0.7f) * maxAllowedPlatformsOffset);
        }
    }

    /// <summary>Columns at the end of the previous segment that the next gap must count in.</summary>
    public static int AdditionalSpaceBeforePlatform
    {
        get => Active.additionalSpaceBeforePlatform;
        set => Active.additionalSpaceBeforePlatform = value;
    }

    /// <summary>Whether the next eligible cell carries a power-up; reading it advances the counter.</summary>
    public static bool SpawnPowerUp => Active.DecideSpawnPowerUp();

    public static Zone CurrentZone => Active.currentZone;

    /// <summary>The revive landing strip (the array itself: callers copy from it).</summary>
    public static QueueElement[] ReviveSpawnQueue => ReviveQueue;

    /// <summary>The challenge finish (the array itself: callers copy from it).</summary>
    public static QueueElement[] ChalangeFinishSpawnQueue => ChallengeFinishQueue;

    /// <summary>The level tier currently served (0-based).</summary>
    public int CurrentTier => currentLevelHolderIndex;

    private static SpawnSettingsHandler Active =>
        instance ?? throw new InvalidOperationException("No course settings are active; the generator calls Init first.");

    /// <summary>Makes this handler the active one and starts a run that draws from <paramref name="random"/>.</summary>
    public void Init(RandomSource random)
    {
        _random = random;
        instance = this;
        currentLevelHolderIndex = 0;
        currentLevelNumber = 1;
        if (!_firstOrderDrawn)
        {
            ShuffleTier(0);
        }

        _firstOrderDrawn = false;
        currentLevelIndex = 0;
        currentLevel = _tierOrder[0];
        currentLevelPlatformsSpawned = 0;
        SizeLevelBuffers();
        InitializeLevelLocationSpawnData();
        platformsSpawnedAfterLastPowerUp = 0;
        additionalSpaceBeforePlatform = 0;
        currentZone = Zone.None;
        onLevelChanged = false;
    }

    /// <summary>The next segment as a new array (for tools and tests; the generator uses <see cref="AppendNextSpawnQueue"/>).</summary>
    public QueueElement[] GetNextSpawnQueue()
    {
        _segmentScratch.Clear();
        AppendNextSpawnQueue(_segmentScratch);
        return _segmentScratch.ToArray();
    }

    /// <summary>
    /// Appends the next segment to <paramref name="queue"/>: a location when its slot comes up, else an ordinary
    /// segment; a new level's first cell carries its border. Returns the number of cells appended.
    /// </summary>
    public int AppendNextSpawnQueue(List<QueueElement> queue)
    {
        LevelPreset level = GetCurrentLevel();
        currentLevelPlatformsSpawned++;

        // A slot that drew no location is passed over at once, so the level's later slots stay reachable.
        while (locationsSpawned < currentLevelLocationsAppearingIndexes.Length && currentLevelLocationsAppearingIndexes[locationsSpawned] < 0)
        {
            locationsSpawned++;
        }

        int first = queue.Count;
        if (locationsSpawned < currentLevelLocationsAppearingIndexes.Length
            && currentLevelLocationsAppearingIndexes[locationsSpawned] == currentLevelPlatformsSpawned)
        {
            level.AppendLocationQueue(queue, level.locationsSpawnSettings[locationsSpawned], GetRandomPlatformHeightOffset());
            locationsSpawned++;
        }
        else
        {
            level.AppendRandomSpawnQueue(queue, GetRandomPlatformHeightOffset());
        }

        if (onLevelChanged && queue.Count > first)
        {
            onLevelChanged = false;
            queue[first] = queue[first].WithItem(level.BorderItem);
        }

        return queue.Count - first;
    }

    /// <summary>The current level, moving on to the next one when the current one has produced all its segments.</summary>
    public LevelPreset GetCurrentLevel()
    {
        LevelPreset level = currentLevel!;
        if (currentLevelPlatformsSpawned < level.platformsAmount)
        {
            return level;
        }

        onLevelChanged = true;
        currentLevelNumber++;
        if (currentLevelNumber > levels[currentLevelHolderIndex].maxLevel && currentLevelHolderIndex + 1 < levels.Count)
        {
            currentLevelHolderIndex++;
            currentLevelIndex = 0;
            ShuffleTier(currentLevelHolderIndex);
        }
        else
        {
            currentLevelIndex = (currentLevelIndex + 1) % _tierOrder.Count;
        }

        currentLevel = _tierOrder[currentLevelIndex];
        InitializeLevelLocationSpawnData();
        currentLevelPlatformsSpawned = 0;
        return currentLevel;
    }

    /// <summary>
    /// Room in the tier order for the largest tier, and one slot array for each number of locations a level of the
    /// settings has, so that moving on to a new level or tier during a run allocates nothing.
    /// </summary>
    private void SizeLevelBuffers()
    {
        int most = 0;
        for (int t = 0; t < levels.Count; t++)
        {
            _tierOrder.EnsureCapacity(levels[t].levelPresets.Count);
            for (int l = 0; l < levels[t].levelPresets.Count; l++)
            {
                most = Math.Max(most, levels[t].levelPresets[l].locationsSpawnSettings.Count);
            }
        }

        if (_locationSlotBuffers.Length == most + 1)
        {
            return;
        }

        _locationSlotBuffers = new int[most + 1][];
        for (int i = 0; i <= most; i++)
        {
            _locationSlotBuffers[i] = new int[i];
        }
    }

    /// <summary>Draws, for each location of the current level, the segment number at which it appears (-1: none).</summary>
    public void InitializeLevelLocationSpawnData()
    {
        LevelPreset level = currentLevel!;
        locationsSpawned = 0;
        int count = level.locationsSpawnSettings.Count;
        if (currentLevelLocationsAppearingIndexes.Length != count)
        {
            currentLevelLocationsAppearingIndexes = count < _locationSlotBuffers.Length ? _locationSlotBuffers[count] : new int[count];
        }

        Array.Fill(currentLevelLocationsAppearingIndexes, -1);
        if (count == 0 || level.locationsSpawnChance == 0f)
        {
            return;
        }

        int stride = (int)((float)(level.platformsAmount / count) * 0.9f);
        for (int i = 0; i < count; i++)
        {
            if (_random.Range(0f, 1f) < level.locationsSpawnChance)
            {
                currentLevelLocationsAppearingIndexes[i] = _random.Range(i * stride + 1, (i + 1) * stride);
            }
        }
    }

    /// <summary>The next segment height, never equal to the previous one.</summary>
    public float GetRandomPlatformHeightOffset()
    {
        float value;
        do
        {
            value = _random.Range(-maxPlatformsHeightOffset, maxPlatformsHeightOffset);
        }
        while (value == previousPlatformAdditionalHeight);

        previousPlatformAdditionalHeight = value;
        return value;
    }

    /// <summary>A power-up kind: uniform, or by the configured weights when the override is set.</summary>
    public static PowerUpType GetPowerupType()
    {
        SpawnSettingsHandler active = Active;
        if (!active.powerupsSpawnChanceOverride)
        {
            return (PowerUpType)active._random.Range(0, PowerUpKinds);
        }

        int roll = active._random.Range(1, 101);
        int sum = 0;
        for (int i = 0; i < active.powerupsSpawnChances.Count; i++)
        {
            sum += active.powerupsSpawnChances[i].spawnChance;
            if (roll <= sum)
            {
                return active.powerupsSpawnChances[i].type;
            }
        }

        Log.Error("Random percentage is out of bounds. Fix powerups spawn percentages. Outdone percentage : " + roll.ToString(CultureInfo.InvariantCulture) + ".");
        return active.powerupsSpawnChances[0].type;
    }

    /// <summary>The item of a new moving group of the active handler, taken from its ring and reset.</summary>
    public static MovingPlatformSpawnSettings NextMovingGroup(int platformsAmount, int movingSpaceLength)
    {
        SpawnSettingsHandler active = Active;
        MovingPlatformSpawnSettings group = active._movingGroups[active._nextMovingGroup];
        active._nextMovingGroup = (active._nextMovingGroup + 1) % MovingGroupRing;
        group.platformsAmount = platformsAmount;
        group.movingSpaceLength = movingSpaceLength;
        group.inited = false;
        return group;
    }

    /// <summary>Columns to the next combo platform: from 4 up to the reach, the reach excluded.</summary>
    public static int GetNextComboSpacing() => Active._random.Range(minDistToNextComboPlatform, MaxAllowedPlatformsOffset);

    private bool DecideSpawnPowerUp()
    {
        platformsSpawnedAfterLastPowerUp++;
        if (platformsSpawnedAfterLastPowerUp > minPlatformsBeforeNextPowerUp && _random.Range(0f, 1f) < powerUpsSpawnChance)
        {
            platformsSpawnedAfterLastPowerUp = 0;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The level the next run plays first: draws the first tier's order now (the next <see cref="Init"/> keeps it),
    /// so that the colours can start on that level's preset before the run is launched. Null without levels.
    /// </summary>
    public LevelPreset? DrawFirstLevel(RandomSource random)
    {
        if (levels.Count == 0 || levels[0].levelPresets.Count == 0)
        {
            return null;
        }

        if (!_firstOrderDrawn)
        {
            _random = random;
            ShuffleTier(0);
            _firstOrderDrawn = true;
        }

        return _tierOrder[0];
    }

    /// <summary>Takes the tier's presets in a fresh uniform order (from the last element down).</summary>
    private void ShuffleTier(int tierIndex)
    {
        _tierOrder.Clear();
        _tierOrder.AddRange(levels[tierIndex].levelPresets);
        for (int n = _tierOrder.Count; n >= 2; n--)
        {
            int k = _random.Range(0, n);
            (_tierOrder[n - 1], _tierOrder[k]) = (_tierOrder[k], _tierOrder[n - 1]);
        }
    }

    private static MovingPlatformSpawnSettings[] BuildMovingGroups()
    {
        var groups = new MovingPlatformSpawnSettings[MovingGroupRing];
        for (int i = 0; i < groups.Length; i++)
        {
            groups[i] = new MovingPlatformSpawnSettings(0, 0);
        }

        return groups;
    }

    private static QueueElement[] BuildQueue(string pattern)
    {
        var cells = new QueueElement[pattern.Length];
        for (int i = 0; i < pattern.Length; i++)
        {
            cells[i] = pattern[i] == 'A' ? QueueElement.Air : new QueueElement(PlatformType.Normal, 0f, null, false);
        }

        return cells;
    }
}
