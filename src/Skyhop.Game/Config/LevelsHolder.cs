namespace Skyhop.Config;

/// <summary>A tier of levels: presets served (shuffled) until the level number passes <see cref="maxLevel"/>.</summary>
public sealed class LevelsHolder
{
    /// <summary>The last level number served from this tier.</summary>
    public int maxLevel;

    public List<LevelPreset> levelPresets = [];
}
