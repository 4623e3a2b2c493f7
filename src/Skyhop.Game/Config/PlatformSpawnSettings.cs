namespace Skyhop.Config;

/// <summary>One kind of run a level may draw: its platform kind, weight, run length and ordinary platforms around it.</summary>
public sealed class PlatformSpawnSettings
{
    public PlatformType basicPlatformType = PlatformType.Normal;

    /// <summary>Weight in percent among the level's settings.</summary>
    public int platformSpawnPercentage;

    public int minPlatformsAmount = 1;
    public int maxPlatformsAmount = 1;
    public int minExtraPlatformsAmount;
    public int maxExtraPlatformsAmount;

    /// <summary>Length of the run: an integer from [min, max + 1).</summary>
    public int GetRandomBasicPlatformsAmount() => SpawnSettingsHandler.Random.Range(minPlatformsAmount, maxPlatformsAmount + 1);

    /// <summary>Ordinary platforms added around the run (for a moving run: the space it moves over).</summary>
    public int GetRandomExtraPlatformsAmount() => SpawnSettingsHandler.Random.Range(minExtraPlatformsAmount, maxExtraPlatformsAmount + 1);
}
