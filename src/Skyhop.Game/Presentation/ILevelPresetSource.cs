namespace Skyhop.Presentation;

/// <summary>The generator as the colour presets see it: the preset the first level of its first tier prefers.</summary>
public interface ILevelPresetSource
{
    /// <summary>The first level's preferred preset, or null when it names none (the rotation's first is used).</summary>
    ColorsPreset? FirstLevelPreferedPreset { get; }
}

/// <summary>A level source whose first level names no preset, so the run starts on the rotation's first.</summary>
public sealed class RotationStartPresetSource : ILevelPresetSource
{
    public static RotationStartPresetSource Instance { get; } = new();

    public ColorsPreset? FirstLevelPreferedPreset => null;
}
