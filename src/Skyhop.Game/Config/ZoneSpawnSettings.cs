namespace Skyhop.Config;

/// <summary>Settings of a course zone; part of the model, but no generation step uses them.</summary>
public sealed class ZoneSpawnSettings
{
    public Zone type = Zone.None;
    public int zoneSpawnPercentage;
    public int platformsAmount;
    public PlatformsSettingsContainer platformsSettings = new();

    public QueueElement[] GetRandomSpawnQueue(float height) => platformsSettings.GetRandomPlatformSpawnQueue(height);
}
