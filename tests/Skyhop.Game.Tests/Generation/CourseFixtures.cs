/*
 * Builds settings from the inside out: Run makes one kind of platform run, Level groups runs, Tier
 * groups levels and Handler groups tiers into what CourseHarness takes. The defaults mostly pin a
 * range to one value, so that a test sets only what it is about.
 */
using Skyhop.Config;

namespace Skyhop.Game.Tests.Generation;

/// <summary>Small course settings built in code for the tests.</summary>
internal static class CourseFixtures
{
    /// <summary>
    /// Equal minimum and maximum fix the run's length at 3, and no extra platforms are added unless
    /// a test asks for them.
    /// </summary>
    public static PlatformSpawnSettings Run(PlatformType type, int percent = 100, int min = 3, int max = 3, int extraMin = 0, int extraMax = 0) => new()
    {
        basicPlatformType = type,
        platformSpawnPercentage = percent,
        minPlatformsAmount = min,
        maxPlatformsAmount = max,
        minExtraPlatformsAmount = extraMin,
        maxExtraPlatformsAmount = extraMax,
    };

    /// <summary>
    /// Speed factor 1 and a single distance ratio of 0.3 for tests that care only about the runs.
    /// </summary>
    public static LevelPreset Level(string name, int segments, params PlatformSpawnSettings[] runs) => Level(name, segments, 1f, 0.3f, 0.3f, runs);

    public static LevelPreset Level(string name, int segments, float speedCoef, float minRatio, float maxRatio, params PlatformSpawnSettings[] runs) => new()
    {
        name = name,
        platformsAmount = segments,
        speedCoef = speedCoef,
        preferedPreset = name + " colours",
        platformsSpawnSettings = new PlatformsSettingsContainer
        {
            minDistanceRatio = minRatio,
            maxDistanceRatio = maxRatio,
            platfromsSpawnSettings = [.. runs],
        },
    };

    /// <summary>
    /// A chance of 0 and a minimum of 1000 platforms keep power-ups out of the fixtures.
    /// </summary>
    public static SpawnSettingsHandler Handler(params LevelsHolder[] tiers) => new()
    {
        maxPlatformsHeightOffset = 0.5f,
        powerUpsSpawnChance = 0f,
        minPlatformsBeforeNextPowerUp = 1000,
        landSmooth = 0.7f,
        levels = [.. tiers],
    };

    public static LevelsHolder Tier(int maxLevel, params LevelPreset[] presets) => new() { maxLevel = maxLevel, levelPresets = [.. presets] };

    /// <summary>A handler with one tier and one level of ordinary runs.</summary>
    public static SpawnSettingsHandler Plain(int segments = 100, float speedCoef = 1f) =>
        Handler(Tier(1000, Level("Plain", segments, speedCoef, 0.3f, 0.3f, Run(PlatformType.Normal))));
}
