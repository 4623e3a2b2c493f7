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

    /// <summary>The next segment at <paramref name="height"/>, built by the drawn setting's kind.</summary>
    public QueueElement[] GetRandomPlatformSpawnQueue(float height)
    {
        PlatformSpawnSettings settings = GetRandomPlatformSettings();
        return settings.basicPlatformType switch
        {
            PlatformType.Spiked => GetSpikedPlatformSpawnQueue(settings, height),
            PlatformType.Moving => GetMovingPlatformSpawnQueue(settings, height),
            PlatformType.Mob => GetMobPlatformSpawnQueue(settings, height),
            _ => GetStandartPlatformSpawnQueue(settings, height),
        };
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

    public QueueElement[] GetStandartPlatformSpawnQueue(PlatformSpawnSettings settings, float height)
    {
        int gap = ComputeGap();
        int basic = settings.GetRandomBasicPlatformsAmount();
        int extra = settings.GetRandomExtraPlatformsAmount();
        int before = SpawnSettingsHandler.Random.Range(0, extra + 1);
        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 0;

        var cells = new QueueElement[gap + basic + extra];
        int k = Fill(cells, 0, gap, PlatformType.Shield, height);
        k = Fill(cells, k, before, PlatformType.Normal, height);
        for (int i = 0; i < basic; i++)
        {
            SpecialSpawnItem? item = null;
            if (SpawnSettingsHandler.SpawnPowerUp)
            {
                PowerUpType kind = SpawnSettingsHandler.GetPowerupType();
                item = new PowerUpSpawnSettings(kind, kind == PowerUpType.EnergyField ? EnergyFieldOffset : PickUpOffset);
            }

            cells[k++] = new QueueElement(settings.basicPlatformType, height, item, false);
        }

        Fill(cells, k, extra - before, PlatformType.Normal, height);
        return cells;
    }

    public QueueElement[] GetSpikedPlatformSpawnQueue(PlatformSpawnSettings settings, float height)
    {
        int gap = ComputeGap();
        int basic = settings.GetRandomBasicPlatformsAmount();
        int extra = settings.GetRandomExtraPlatformsAmount();
        int before = SpawnSettingsHandler.Random.Range(0, extra + 1);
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
        var cells = new QueueElement[gap + basic + extra];
        int k = Fill(cells, 0, gap, PlatformType.Shield, height);
        k = NormalsWithRandomPowerUps(cells, k, before, height);
        k = Fill(cells, k, basic, settings.basicPlatformType, height);
        NormalsWithRandomPowerUps(cells, k, extra - before, height);

        // A segment that ends with its spikes: the next gap starts at the spikes.
        if (extra == before && settings.basicPlatformType == PlatformType.Spiked)
        {
            SpawnSettingsHandler.AdditionalSpaceBeforePlatform = basic;
        }

        return cells;
    }

    public QueueElement[] GetMobPlatformSpawnQueue(PlatformSpawnSettings settings, float height)
    {
        int gap = ComputeGap();
        int basic = settings.GetRandomBasicPlatformsAmount();
        int extra = settings.GetRandomExtraPlatformsAmount();
        int before = SpawnSettingsHandler.Random.Range(0, extra + 1);
        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 0;

        var cells = new QueueElement[gap + basic + extra];
        int k = Fill(cells, 0, gap, PlatformType.Shield, height);
        k = Fill(cells, k, before, PlatformType.Normal, height);
        var mob = new MobSpawnSettings(basic);
        for (int i = 0; i < basic; i++)
        {
            bool combo = SpawnSettingsHandler.Random.Range(0, 2) == 0;
            cells[k++] = new QueueElement(settings.basicPlatformType, height, i == 0 ? mob : null, combo);
        }

        Fill(cells, k, extra - before, PlatformType.Normal, height);
        return cells;
    }

    public QueueElement[] GetMovingPlatformSpawnQueue(PlatformSpawnSettings settings, float height)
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
                    var plain = new QueueElement[basic];
                    Fill(plain, 0, basic, PlatformType.Normal, height);
                    SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 0;
                    return plain;
                }
            }
        }

        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = space + 1;
        var group = new MovingPlatformSpawnSettings(basic, space);
        var cells = new QueueElement[gap + basic + space];
        int k = Fill(cells, 0, gap, PlatformType.Shield, height);
        for (int i = 0; i < basic; i++)
        {
            cells[k++] = new QueueElement(settings.basicPlatformType, height, group, false);
        }

        Fill(cells, k, space, PlatformType.Shield, height);
        return cells;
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

    private static int NormalsWithRandomPowerUps(QueueElement[] cells, int start, int count, float height)
    {
        for (int i = 0; i < count; i++)
        {
            SpecialSpawnItem? item = null;
            if (SpawnSettingsHandler.SpawnPowerUp)
            {
                var kind = (PowerUpType)SpawnSettingsHandler.Random.Range(0, SpawnSettingsHandler.PowerUpKinds);
                item = new PowerUpSpawnSettings(kind, kind == PowerUpType.EnergyField ? EnergyFieldOffset : PickUpOffset);
            }

            cells[start + i] = new QueueElement(PlatformType.Normal, height, item, false);
        }

        return start + count;
    }

    private static int Fill(QueueElement[] cells, int start, int count, PlatformType type, float height)
    {
        for (int i = 0; i < count; i++)
        {
            cells[start + i] = new QueueElement(type, height, null, false);
        }

        return start + count;
    }
}
