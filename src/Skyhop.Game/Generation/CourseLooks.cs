using Skyhop.Platform.Rendering;

namespace Skyhop.Generation;

/// <summary>
/// The shared materials of the course's objects: one colour per kind, so each kind reads at a glance. The colour
/// presets of the world will drive these materials later.
/// </summary>
public sealed class CourseLooks
{
    public Material Normal { get; } = Lit("Platform Normal", 0.36f, 0.78f, 0.93f);
    public Material NormalSide { get; } = Lit("Platform Normal side", 0.22f, 0.5f, 0.72f);
    public Material Jump { get; } = Lit("Platform Jump", 1f, 0.58f, 0.18f);
    public Material JumpPad { get; } = Unlit("Jump pad", 1f, 0.9f, 0.35f);
    public Material Spiked { get; } = Lit("Platform Spiked", 0.45f, 0.42f, 0.5f);
    public Material Spikes { get; } = Lit("Spikes", 0.95f, 0.95f, 0.98f);
    public Material MobGround { get; } = Lit("Platform Mob", 0.45f, 0.75f, 0.45f);
    public Material Moving { get; } = Lit("Platform Moving", 0.68f, 0.45f, 0.95f);
    public Material Invisible { get; } = Lit("Platform Invisible", 0.92f, 0.96f, 1f, 0.2f);
    public Material ShieldNet { get; } = Unlit("Shield net", 0.4f, 1f, 0.95f, 0f);
    public Material ShieldNetWire { get; } = Unlit("Shield net outline", 0.4f, 1f, 0.95f, 0.55f);
    public Material Background { get; } = Lit("Background platform", 0.3f, 0.3f, 0.55f);
    public Material BackgroundFar { get; } = Lit("Background platform far", 0.36f, 0.33f, 0.6f);
    public Material Mob { get; } = Lit("Mob", 0.9f, 0.2f, 0.25f);
    public Material MobEye { get; } = Unlit("Mob eye", 1f, 1f, 0.8f);
    public Material PortalIn { get; } = Unlit("Portal entrance", 0.35f, 0.9f, 1f, 0.8f);
    public Material PortalOut { get; } = Unlit("Portal exit", 1f, 0.45f, 0.9f, 0.8f);
    public Material WarningSign { get; } = Lit("Warning sign", 1f, 0.85f, 0.1f);
    public Material SignPost { get; } = Lit("Sign post", 0.3f, 0.3f, 0.33f);
    public Material LevelBorder { get; } = Unlit("Level border", 1f, 1f, 1f, 0.25f);
    public Material GuideLine { get; } = Unlit("Guide line", 0.85f, 0.7f, 1f, 0.9f);
    public Material Combo { get; } = Unlit("Combo highlight", 1f, 0.97f, 0.55f, 0.9f);
    public Material EnergyField { get; } = Unlit("Energy field", 0.3f, 1f, 0.6f, 0.35f);
    public Material ShieldPickUp { get; } = Unlit("Shield pick-up", 0.35f, 0.85f, 1f);
    public Material BoosterPickUp { get; } = Unlit("Booster pick-up", 1f, 0.4f, 0.2f);
    public Material Effect { get; } = Unlit("Effect", 1f, 1f, 1f, 0.6f);

    private static Material Lit(string name, float r, float g, float b, float a = 1f) => new(name, "Lit") { Color = new Color(r, g, b, a) };

    private static Material Unlit(string name, float r, float g, float b, float a = 1f) => new(name, "Unlit") { Color = new Color(r, g, b, a) };
}
