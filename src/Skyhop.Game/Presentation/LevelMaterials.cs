using Skyhop.Platform.Rendering;

namespace Skyhop.Presentation;

/// <summary>
/// The shared materials the level is drawn with. They are assets of the process: every object that uses one
/// (pooled ones included) changes with it, and the colour presets write them.
/// </summary>
/// <remarks>
/// Shaders: "Gradient" (platforms: "_ColorLow", "_ColorHigh", "_ColorX", "_ColorY", "_yPosLow", "_yPosHigh",
/// "_GradientStrength", "_EmissiveStrengh"), "Lit" ("_Color", with an additive "_TintColor"), "Rim" (invisible
/// platforms and holograms: "_MainColor", "_RimColor", "_Alpha"), "Wire" (edges of constant pixel width
/// "_V_WIRE_Size" in "_Color").
/// </remarks>
public static class LevelMaterials
{
    public static Material Platform { get; } = new("Platform", "Gradient");

    public static Material BackgroundPlatform { get; } = new("Background platform", "Gradient");

    public static Material JumpPlatform { get; } = new("Jump platform", "Lit");

    public static Material SpikedPlatform { get; } = new("Spiked platform", "Lit");

    public static Material PowerUps { get; } = new("Power-ups", "Lit");

    public static Material InvisiblePlatform { get; } = new("Invisible platform", "Rim");

    public static Material Hologram { get; } = CreateHologram();

    /// <summary>The wireframe over the platforms; its line width is kept by <see cref="LineWidthCorrector"/>.</summary>
    public static Material Wire { get; } = CreateWire("Wire", new Color(1f, 1f, 1f, 0.55f));

    public static Material BackgroundWire { get; } = CreateWire("Background wire", new Color(1f, 1f, 1f, 0.3f));

    /// <summary>The highlight of a passed combo platform, tinted per combo state through "_TintColor".</summary>
    public static Material ComboPlatformHighlight { get; } = new("Combo platform highlight", "Lit") { Color = new Color(1f, 1f, 1f, 0.2f) };

    private static Material CreateHologram()
    {
        var material = new Material("Hologram", "Rim");
        material.SetColor(ShaderIds.MainColor, new Color(0.5f, 0.9f, 1f, 0.25f));
        material.SetColor(ShaderIds.RimColor, new Color(0.7f, 1f, 1f));
        material.SetFloat(ShaderIds.Alpha, 0.6f);
        return material;
    }

    private static Material CreateWire(string name, Color color)
    {
        var material = new Material(name, "Wire") { Color = color };
        material.SetFloat(ShaderIds.WireSize, 4f);
        return material;
    }
}
