using Skyhop.Platform.Rendering;
using Skyhop.Presentation;

namespace Skyhop.Generation;

/// <summary>
/// The shared materials of the course's objects. The platforms, the background and the pick-ups use the level's
/// shared materials (<see cref="LevelMaterials"/>), which the colour presets write, so the course takes the
/// colours of the level it is in; the other kinds keep one fixed colour each, so each reads at a glance.
/// </summary>
public sealed class CourseLooks
{
    public Material Normal => LevelMaterials.Platform;
    public Material NormalSide => LevelMaterials.Platform;
    public Material Jump => LevelMaterials.JumpPlatform;
    public Material JumpPad { get; } = Unlit("Jump pad", 1f, 0.9f, 0.35f);
    public Material Spiked => LevelMaterials.SpikedPlatform;
    public Material Spikes { get; } = Lit("Spikes", 0.95f, 0.95f, 0.98f);
    public Material MobGround => LevelMaterials.Platform;
    public Material Moving => LevelMaterials.Platform;
    public Material Invisible => LevelMaterials.InvisiblePlatform;
    public Material ShieldNet { get; } = Unlit("Shield net", 0.4f, 1f, 0.95f, 0f);
    public Material ShieldNetWire { get; } = Unlit("Shield net outline", 0.4f, 1f, 0.95f, 0.55f);
    public Material Background => LevelMaterials.BackgroundPlatform;
    public Material BackgroundFar => LevelMaterials.BackgroundPlatform;
    public Material Mob { get; } = Lit("Mob", 1f, 0.32f, 0.18f);
    public Material MobDark { get; } = Unlit("Mob dark", 0.1f, 0.08f, 0.14f);
    public Material MobEye { get; } = Unlit("Mob eye", 1f, 1f, 0.8f);
    public Material PortalIn { get; } = Unlit("Portal entrance", 0.35f, 0.9f, 1f, 0.8f);
    public Material PortalOut { get; } = Unlit("Portal exit", 1f, 0.45f, 0.9f, 0.8f);
    public Material WarningSign { get; } = Lit("Warning sign", 1f, 0.85f, 0.1f);
    public Material SignPost { get; } = Lit("Sign post", 0.3f, 0.3f, 0.33f);
    public Material LevelBorder { get; } = Unlit("Level border", 1f, 1f, 1f, 0.18f);
    public Material LevelBorderPost { get; } = Unlit("Level border post", 1f, 1f, 1f, 0.9f);

    /// <summary>The wireframe outline drawn a fixed number of pixels wide (the line width corrector sets it).</summary>
    public Material Wire => LevelMaterials.Wire;
    public Material GuideLine { get; } = Unlit("Guide line", 0.85f, 0.7f, 1f, 0.9f);
    public Material Combo { get; } = Unlit("Combo highlight", 1f, 0.97f, 0.55f, 0.9f);
    public Material EnergyField { get; } = Unlit("Energy field", 0.3f, 1f, 0.6f, 0.35f);
    public Material ShieldPickUp => LevelMaterials.PowerUps;
    public Material BoosterPickUp => LevelMaterials.PowerUps;

    /// <summary>The dark rim behind the pick-ups' shapes: their outline reads on a light sky and a dark one.</summary>
    public Material PickUpRim { get; } = Unlit("Pick-up rim", 0.1f, 0.1f, 0.18f);
    public Material PickUpBubble { get; } = Unlit("Pick-up bubble", 0.7f, 0.95f, 1f, 0.22f);
    public Material Effect { get; } = Unlit("Effect", 1f, 1f, 1f, 0.6f);

    private static Material Lit(string name, float r, float g, float b, float a = 1f) => new(name, "Lit") { Color = new Color(r, g, b, a) };

    private static Material Unlit(string name, float r, float g, float b, float a = 1f) => new(name, "Unlit") { Color = new Color(r, g, b, a) };
}
