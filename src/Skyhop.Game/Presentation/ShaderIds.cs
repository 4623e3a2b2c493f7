/*
 * Holds the ids through which materials are written and read without passing a property name on
 * each call. LevelMaterials and SkinCatalog use them when building materials, and
 * LineWidthCorrector uses WireSize as the screen height changes.
 */
using Skyhop.Platform.Rendering;

namespace Skyhop.Presentation;

/// <summary>The shader property ids of the level's shared materials, looked up once.</summary>
public static class ShaderIds
{
    public static readonly int ColorLow = ShaderProperty.ToId("_ColorLow");
    public static readonly int ColorHigh = ShaderProperty.ToId("_ColorHigh");
    public static readonly int ColorX = ShaderProperty.ToId("_ColorX");
    public static readonly int ColorY = ShaderProperty.ToId("_ColorY");
    public static readonly int YPosLow = ShaderProperty.ToId("_yPosLow");
    public static readonly int YPosHigh = ShaderProperty.ToId("_yPosHigh");
    public static readonly int GradientStrength = ShaderProperty.ToId("_GradientStrength");
    /// <summary>
    /// The spelling is part of the key: it must match the property name as the "Gradient" shader
    /// has it.
    /// </summary>
    public static readonly int EmissiveStrengh = ShaderProperty.ToId("_EmissiveStrengh");
    public static readonly int Color = ShaderProperty.MainColor;
    /// <summary>
    /// Rim materials keep their base colour here, so code that wants a material's colour tries this
    /// id before Color.
    /// </summary>
    public static readonly int MainColor = ShaderProperty.ToId("_MainColor");
    public static readonly int RimColor = ShaderProperty.ToId("_RimColor");
    public static readonly int Alpha = ShaderProperty.ToId("_Alpha");
    public static readonly int TintColor = ShaderProperty.ToId("_TintColor");
    public static readonly int WireSize = ShaderProperty.ToId("_V_WIRE_Size");
}
