using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>The border at the start of a level; carries the colour preset the world moves on to when the ball crosses it.</summary>
public sealed class LevelBorderBehaviour : Behaviour
{
    public string preferedColorsPreset = string.Empty;

    public string PreferedColorsPreset
    {
        get => preferedColorsPreset;
        set => preferedColorsPreset = value;
    }
}
