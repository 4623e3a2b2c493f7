using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Rendering;

/// <summary>
/// The sky a camera on the same object draws when it clears with <see cref="ClearMode.Sky"/>: a material of the
/// "Sky" shader with "_TopColor", "_HorizonColor" and "_BottomColor".
/// </summary>
/// <remarks>Without a material (or on another clear mode) the camera's own colours are used.</remarks>
public sealed class Skybox : Behaviour
{
    public static readonly int TopColorId = ShaderProperty.ToId("_TopColor");
    public static readonly int HorizonColorId = ShaderProperty.ToId("_HorizonColor");
    public static readonly int BottomColorId = ShaderProperty.ToId("_BottomColor");

    public Material? Material { get; set; }
}
