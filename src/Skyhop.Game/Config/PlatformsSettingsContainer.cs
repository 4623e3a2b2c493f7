using System.Globalization;
using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Config;

/// <summary>
/// The runs a level draws from and the gap before each, as a fraction of the jump reach; builds one ordinary
/// segment per call: a gap of air, then a run of one kind with ordinary platforms around it.
/// </summary>
/// <remarks>The builders use the active <see cref="SpawnSettingsHandler"/> for the reach, the gap budget and the power-up decisions.</remarks>
public sealed class PlatformsSettingsContainer
{
    private static readonly Vector3 EnergyFieldOffset = new(0f, 2f, 0f);
    private static readonly Vector3 PickUpOffset = new(0f, 0.1f, 0f);

    public float minDistanceRatio;
    public float maxDistanceRatio;
    public List<PlatformSpawnSettings> platfromsSpawnSettings = [];

    /// <summary>The shared power-up items, one per kind: an item is only read when its column is placed.</summary>
    private static readonly PowerUpSpawnSettings[] PowerUpItems =
    [
        new(PowerUpType.EnergyField, EnergyFieldOffset),
        new(PowerUpType.Shield, PickUpOffset),
        new(PowerUpType.Booster, PickUpOffset),
    ];

    /// <summary>The shared mob items by run length (a mob only reads the length when it is placed).</summary>
    private static readonly MobSpawnSettings[] MobItems = BuildMobItems(16);

    /// <summary>
    /// Declared so that the shared items above are made with the first settings container (as the settings load),
    /// not by the first mob run or power-up of a run.
    /// </summary>
    static PlatformsSettingsContainer()
    {
    }

    /// <summary>The next segment at <paramref name="height"/> as a new array (for tools and tests; the generator appends in place).</summary>
    public QueueElement[] GetRandomPlatformSpawnQueue(float height)
    {
        var cells = new List<QueueElement>(32);
        AppendRandomPlatformSpawnQueue(cells, height);
        return [.. cells];
    }

    /// <summary>Appends the next segment at <paramref name="height"/> to <paramref name="cells"/>, built by the drawn setting's kind.</summary>
    public void AppendRandomPlatformSpawnQueue(List<QueueElement> cells, float height)
    {
        PlatformSpawnSettings settings = GetRandomPlatformSettings();
        switch (settings.basicPlatformType)
        {
            case PlatformType.Spiked:
                AppendSpikedPlatformSpawnQueue(cells, settings, height);
                break;
            case PlatformType.Moving:
                AppendMovingPlatformSpawnQueue(cells, settings, height);
                break;
            case PlatformType.Mob:
                AppendMobPlatformSpawnQueue(cells, settings, height);
                break;
            default:
                AppendStandartPlatformSpawnQueue(cells, settings, height);
                break;
        }
    }

    /// <summary>The gap as a fraction of the reach; a minimum above the maximum raises the maximum for good.</summary>
    public float GetRandomDistanceRatio()
    {
        if (minDistanceRatio > maxDistanceRatio)
        {
            maxDistanceRatio = minDistanceRatio;
        }

        return SpawnSettingsHandler.Random.Range(minDistanceRatio, maxDistanceRatio);
    }

    /// <summary>A setting drawn by its weight; the first one (and an error in the log) when the weights fall short of the roll.</summary>
    public PlatformSpawnSettings GetRandomPlatformSettings()
    {
        int roll = SpawnSettingsHandler.Random.Range(1, 101);
        int sum = 0;
        for (int i = 0; i < platfromsSpawnSettings.Count; i++)
        {
            sum += platfromsSpawnSettings[i].platformSpawnPercentage;
            if (roll <= sum)
            {
                return platfromsSpawnSettings[i];
            }
        }

        Log.Error("Random percentage is out of bounds. Fix platforms spawn percentages. Outdone percentage : " + roll.ToString(CultureInfo.InvariantCulture) + ".");
        return platfromsSpawnSettings[0];
    }

    public void AppendStandartPlatformSpawnQueue(List<QueueElement> cells, PlatformSpawnSettings settings, float height)
    {
        (int gap, int basic, int extra, int before) = DrawSegment(settings);
        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 0;

        Fill(cells, gap, PlatformType.Shield, height);
        Fill(cells, before, PlatformType.Normal, height);
        for (int i = 0; i < basic; i++)
        {
            SpecialSpawnItem? item = null;
            if (SpawnSettingsHandler.SpawnPowerUp)
            {
                item = PowerUpItem(SpawnSettingsHandler.GetPowerupType());
            }

            cells.Add(new QueueElement(settings.basicPlatformType, height, item, false));
        }

        Fill(cells, extra - before, PlatformType.Normal, height);
    }

    public void AppendSpikedPlatformSpawnQueue(List<QueueElement> cells, PlatformSpawnSettings settings, float height)
    {
        (int gap, int basic, int extra, int before) = DrawSegment(settings);
        int reach = SpawnSettingsHandler.MaxAllowedPlatformsOffset;

        // Spikes right after a gap that already uses the whole reach would leave nowhere to land.
        if (before == 0 && basic + gap + SpawnSettingsHandler.AdditionalSpaceBeforePlatform > reach)
        {
            before = 1;
            if (extra == 0)
            {
                extra = 1;
            }
        }

        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 0;
        Fill(cells, gap, PlatformType.Shield, height);
        NormalsWithRandomPowerUps(cells, before, height);
        Fill(cells, basic, settings.basicPlatformType, height);
        NormalsWithRandomPowerUps(cells, extra - before, height);

        // A segment that ends with its spikes: the next gap starts at the spikes.
        if (extra == before && settings.basicPlatformType == PlatformType.Spiked)
        {
            SpawnSettingsHandler.AdditionalSpaceBeforePlatform = basic;
        }
    }

    public void AppendMobPlatformSpawnQueue(List<QueueElement> cells, PlatformSpawnSettings settings, float height)
    {
        (int gap, int basic, int extra, int before) = DrawSegment(settings);
        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 0;

        Fill(cells, gap, PlatformType.Shield, height);
        Fill(cells, before, PlatformType.Normal, height);
        MobSpawnSettings? mob = basic > 0 ? MobItem(basic) : null;
        for (int i = 0; i < basic; i++)
        {
            bool combo = SpawnSettingsHandler.Random.Range(0, 2) == 0;
            cells.Add(new QueueElement(settings.basicPlatformType, height, i == 0 ? mob : null, combo));
        }

        Fill(cells, extra - before, PlatformType.Normal, height);
    }

    public void AppendMovingPlatformSpawnQueue(List<QueueElement> cells, PlatformSpawnSettings settings, float height)
    {
        int reach = SpawnSettingsHandler.MaxAllowedPlatformsOffset;
        int budget = SpawnSettingsHandler.AdditionalSpaceBeforePlatform;
        int gap = (int)(GetRandomDistanceRatio() * reach);
        int basic = settings.GetRandomBasicPlatformsAmount();
        int space = settings.GetRandomExtraPlatformsAmount();
        if (space + gap + budget > reach)
        {
            gap = reach - space - budget;
            if (gap <= 0)
            {
                space = space + gap - 1;
                gap = 1;
                if (space <= 0)
                {
                    Fill(cells, basic, PlatformType.Normal, height);
                    SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 0;
                    return;
                }
            }
        }

        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = space + 1;
        MovingPlatformSpawnSettings group = SpawnSettingsHandler.NextMovingGroup(basic, space);
        Fill(cells, gap, PlatformType.Shield, height);
        for (int i = 0; i < basic; i++)
        {
            cells.Add(new QueueElement(settings.basicPlatformType, height, group, false));
        }

        Fill(cells, space, PlatformType.Shield, height);
    }

    /// <summary>
    /// The opening draws of a segment, in the order the course's random stream gives them: the gap before it, its
    /// basic platforms, its extra normal platforms and how many of those come before the basic ones.
    /// </summary>
    private (int Gap, int Basic, int Extra, int Before) DrawSegment(PlatformSpawnSettings settings)
    {
        int gap = ComputeGap();
        int basic = settings.GetRandomBasicPlatformsAmount();
        int extra = settings.GetRandomExtraPlatformsAmount();
        int before = SpawnSettingsHandler.Random.Range(0, extra + 1);
        return (gap, basic, extra, before);
    }

    /// <summary>The gap before a run: a fraction of the reach, shortened so that gap and used space stay within it.</summary>
    private int ComputeGap()
    {
        int reach = SpawnSettingsHandler.MaxAllowedPlatformsOffset;
        int budget = SpawnSettingsHandler.AdditionalSpaceBeforePlatform;
        int gap = (int)(GetRandomDistanceRatio() * reach);
        if (gap + budget > reach)
        {
            gap = reach - budget;
        }

        // A budget beyond the reach cannot give a negative number of air columns.
        return Math.Max(0, gap);
    }

    private static void NormalsWithRandomPowerUps(List<QueueElement> cells, int count, float height)
    {
        for (int i = 0; i < count; i++)
        {
            SpecialSpawnItem? item = null;
            if (SpawnSettingsHandler.SpawnPowerUp)
            {
                item = PowerUpItem((PowerUpType)SpawnSettingsHandler.Random.Range(0, SpawnSettingsHandler.PowerUpKinds));
            }

            cells.Add(new QueueElement(PlatformType.Normal, height, item, false));
        }
    }

    private static void Fill(List<QueueElement> cells, int count, PlatformType type, float height)
    {
        for (int i = 0; i < count; i++)
        {
            cells.Add(new QueueElement(type, height, null, false));
        }
    }

    /// <summary>The shared item of <paramref name="kind"/>; the energy field floats higher than the pick-ups.</summary>
    private static PowerUpSpawnSettings PowerUpItem(PowerUpType kind) =>
        (uint)kind < (uint)PowerUpItems.Length
            ? PowerUpItems[(int)kind]
            : new PowerUpSpawnSettings(kind, PickUpOffset);

    private static MobSpawnSettings MobItem(int runLength) =>
        runLength < MobItems.Length ? MobItems[runLength] : new MobSpawnSettings(runLength);

    private static MobSpawnSettings[] BuildMobItems(int count)
    {
        var items = new MobSpawnSettings[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = new MobSpawnSettings(i);
        }

        return items;
    }
}
