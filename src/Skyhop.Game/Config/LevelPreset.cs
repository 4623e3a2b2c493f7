using System.Numerics;

namespace Skyhop.Config;

/// <summary>
/// One level: how many segments it lasts, how far the ball can jump in it, the runs it draws from, the locations
/// it may contain and the colour preset its border switches to.
/// </summary>
public sealed class LevelPreset
{
    /// <summary>The three location patterns, indexed 0 = jump canyon, 1 = energy-field canyon, 2 = portal.</summary>
    public static readonly IReadOnlyList<QueueElement[]> locationsSpawnQueues;

    /// <summary>The patterns are built with the first level (as the settings load), not at the first location of a run.</summary>
    static LevelPreset()
    {
        locationsSpawnQueues = BuildLocationQueues();
    }

    /// <summary>Name of the preset in the settings file (for messages and logs).</summary>
    public string name = string.Empty;

    /// <summary>Segments the level lasts.</summary>
    public int platformsAmount = 1;

    /// <summary>Jump reach multiplier of the level.</summary>
    public float speedCoef = 1f;

    public PlatformsSettingsContainer platformsSpawnSettings = new();

    /// <summary>Chance, 0 to 1, that each location slot of the level holds its location.</summary>
    public float locationsSpawnChance;

    public List<Location> locationsSpawnSettings = [];

    /// <summary>Name of the colour preset the level's border switches to.</summary>
    public string preferedPreset = string.Empty;

    /// <summary>The border item at the start of this level, one per level: the border only reads the preset name when it is placed.</summary>
    private readonly LevelBorderSpawnSettings _border = new(string.Empty, Vector3.Zero);

    /// <summary>The item of the border that opens this level, naming <see cref="preferedPreset"/>.</summary>
    public LevelBorderSpawnSettings BorderItem
    {
        get
        {
            _border.preferedPreset = preferedPreset;
            return _border;
        }
    }

    public QueueElement[] GetRandomSpawnQueue(float height) => platformsSpawnSettings.GetRandomPlatformSpawnQueue(height);

    /// <summary>Appends an ordinary segment at <paramref name="height"/> to <paramref name="cells"/>.</summary>
    public void AppendRandomSpawnQueue(List<QueueElement> cells, float height) => platformsSpawnSettings.AppendRandomPlatformSpawnQueue(cells, height);

    /// <summary>A copy of the location's pattern at <paramref name="height"/>; any value other than the two canyons is the portal.</summary>
    public QueueElement[] GetLocationQueue(Location location, float height) => GetLocationSpawnQueue(PatternIndex(location), height);

    /// <summary>Appends the location's pattern at <paramref name="height"/> to <paramref name="cells"/>.</summary>
    public void AppendLocationQueue(List<QueueElement> cells, Location location, float height) => AppendLocationSpawnQueue(cells, PatternIndex(location), height);

    /// <summary>A new array: each pattern cell raised by <paramref name="height"/>, sharing the pattern's items, not combo (except jump cells).</summary>
    public static QueueElement[] GetLocationSpawnQueue(int patternIndex, float height)
    {
        var copy = new List<QueueElement>(locationsSpawnQueues[patternIndex].Length);
        AppendLocationSpawnQueue(copy, patternIndex, height);
        return [.. copy];
    }

    /// <summary>Appends the pattern's cells to <paramref name="cells"/>, raised by <paramref name="height"/>, sharing the pattern's items, not combo (except jump cells).</summary>
    public static void AppendLocationSpawnQueue(List<QueueElement> cells, int patternIndex, float height)
    {
        QueueElement[] pattern = locationsSpawnQueues[patternIndex];
        for (int k = 0; k < pattern.Length; k++)
        {
            QueueElement cell = pattern[k];
            cells.Add(new QueueElement(cell.platformID, cell.platformHeight + height, cell.specialSpawnItem, false));
        }
    }

    private static int PatternIndex(Location location) => location switch
    {
        Location.JumpCanyon => 0,
        Location.EnergyFieldCanyon => 1,
        _ => 2,
    };

    private static QueueElement[] BuildLocationQueues0()
    {
        var cells = new List<QueueElement>(33);
        WarningApproach(cells);
        cells.Add(new QueueElement(PlatformType.Jump, 0f, null, true));
        cells.Add(new QueueElement(PlatformType.Jump, 0f, null, true));
        Air(cells, 19);
        CanyonLanding(cells);
        return [.. cells];
    }

    private static QueueElement[] BuildLocationQueues1()
    {
        var cells = new List<QueueElement>(29);
        WarningApproach(cells);
        Normal(cells, 1);
        cells.Add(new QueueElement(PlatformType.Normal, 0f, new PowerUpSpawnSettings(Core.PowerUpType.EnergyField, new Vector3(0f, 2f, 0f)), false));
        Air(cells, 15);
        CanyonLanding(cells);
        return [.. cells];
    }

    private static QueueElement[] BuildLocationQueues2()
    {
        var cells = new List<QueueElement>(32);
        WarningApproach(cells);
        Normal(cells, 1);
        cells.Add(new QueueElement(PlatformType.Normal, 0f, new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.PortalIn, new Vector3(0f, 0.5f, 0f)), false));
        Normal(cells, 1);
        Air(cells, 13);
        Normal(cells, 1);
        cells.Add(new QueueElement(PlatformType.Normal, 0f, new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.PortalOut, new Vector3(0f, 4f, 0f)), false));
        Normal(cells, 1);
        Air(cells, 2);
        Normal(cells, 3);
        Air(cells, 1);
        return [.. cells];
    }

    /// <summary>Every location opens the same way: a gap, a platform with the warning sign, a gap.</summary>
    private static void WarningApproach(List<QueueElement> cells)
    {
        Air(cells, 2);
        Normal(cells, 1);
        cells.Add(new QueueElement(PlatformType.Normal, 0f, new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.WarningSign, new Vector3(0f, 0f, 0.5f)), false));
        Normal(cells, 1);
        Air(cells, 2);
    }

    /// <summary>The landing after a canyon: the trigger that tells the canyon was passed, between platforms.</summary>
    private static void CanyonLanding(List<QueueElement> cells)
    {
        Normal(cells, 2);
        cells.Add(new QueueElement(PlatformType.Normal, 0f, new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.CanyonPassedTrigger, Vector3.Zero), false));
        Normal(cells, 1);
        Air(cells, 1);
    }

    private static List<QueueElement[]> BuildLocationQueues() => [BuildLocationQueues0(), BuildLocationQueues1(), BuildLocationQueues2()];

    private static void Air(List<QueueElement> cells, int count)
    {
        for (int i = 0; i < count; i++)
        {
            cells.Add(QueueElement.Air);
        }
    }

    private static void Normal(List<QueueElement> cells, int count)
    {
        for (int i = 0; i < count; i++)
        {
            cells.Add(new QueueElement(PlatformType.Normal, 0f, null, false));
        }
    }
}
