namespace Skyhop.Config;

/// <summary>A mob patrolling the run of platforms that starts at its cell.</summary>
public sealed class MobSpawnSettings : SpecialSpawnItem
{
    /// <summary>Length of the mob's run of platforms.</summary>
    public int groundPlatformsAmount;

    public MobSpawnSettings(int groundPlatformsAmount)
        : base(Type.Mob)
    {
        this.groundPlatformsAmount = groundPlatformsAmount;
    }
}
