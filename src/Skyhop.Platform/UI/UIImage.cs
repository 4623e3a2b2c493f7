using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// A picture in its object's <see cref="UIRect"/>: a plain or rounded panel, a texture (<see cref="Sprite"/>) or an
/// icon (<see cref="Icon"/>), tinted by <see cref="Color"/>, optionally with an outline, and optionally filled only
/// in part (a bar or a radial sweep). It turns and scales with its object's transform around the rectangle's pivot.
/// </summary>
public sealed class UIImage : Behaviour
{
    private float _fillAmount = 1f;

    /// <summary>The tint: the panel's colour, or the colour a texture's or icon's pixels are multiplied by.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Content path of a texture (PNG) drawn in the rectangle, for example "Sprites/ball.png"; null draws a panel.</summary>
    /// <remarks>A texture that is missing or unreadable is reported once and the panel is drawn in its place.</remarks>
    public string? Sprite { get; set; }

    /// <summary>An icon of the interface's icon set, drawn in the rectangle; it takes precedence over <see cref="Sprite"/>.</summary>
    public Icon Icon { get; set; }

    /// <summary>Textures and icons keep their proportions, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Rounded corners as a fraction of the shorter side (0 square, 1 fully round); <see cref="CornerRadius"/> wins when set.</summary>
    public float Roundness { get; set; }

    /// <summary>Radius of the panel's rounded corners in canvas units (capped at half the shorter side); 0 uses <see cref="Roundness"/>.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of the panel's outline in canvas units, drawn inside the rectangle; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline; the group's alpha applies to it as to the panel.</summary>
    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>How a partial <see cref="FillAmount"/> is shown.</summary>
    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Where the fill starts: the edge of a bar, or the direction from the centre where a radial sweep begins.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>A radial fill sweeps clockwise (as a clock's hand) when true, else counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>For a radial fill: thickness of the ring in canvas units; 0 fills the whole pie.</summary>
    public float RingThickness { get; set; }

    /// <summary>Share of the image drawn, 0 to 1, as <see cref="FillMethod"/> shows it.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When true, the image catches pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;
}
