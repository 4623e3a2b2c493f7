namespace Skyhop.Config;

/// <summary>One moving group, shared by all its cells; the group's first platform sets <see cref="inited"/>.</summary>
public sealed class MovingPlatformSpawnSettings : SpecialSpawnItem
{
    /// <summary>Set when the group's first platform has placed the guide lines.</summary>
    public bool inited;

    /// <summary>Platforms in the group.</summary>
    public int platformsAmount;

    /// <summary>Air columns the group moves over.</summary>
    public int movingSpaceLength;

    public MovingPlatformSpawnSettings(int platformsAmount, int movingSpaceLength)
        : base(Type.Moving)
    {
        this.platformsAmount = platformsAmount;
        this.movingSpaceLength = movingSpaceLength;
    }
}
