using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>A filled rectangle (or sprite) in its object's <see cref="UIRect"/>, optionally filled only in part.</summary>
public sealed class UIImage : Behaviour
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a sprite in the content folder; null draws a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>Rounded corners as a fraction of the shorter side (0 square, 1 fully round).</summary>
    public float Roundness { get; set; }

    /// <summary>Share of the image drawn, from the left (horizontal fill), 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When true, the image catches pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;
}
