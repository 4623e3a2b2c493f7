using System.Numerics;

namespace Skyhop.Config;

/// <summary>The border at the start of a level, carrying the colour preset the level switches to.</summary>
public sealed class LevelBorderSpawnSettings : ObjectSpawnSettings
{
    /// <summary>Name of the colour preset the world moves on to when the ball crosses the border.</summary>
    public string preferedPreset;

    public LevelBorderSpawnSettings(string preferedPreset, Vector3 additionalPosition)
        : base(ObjectType.LevelBorder, additionalPosition)
    {
        this.preferedPreset = preferedPreset;
    }
}
