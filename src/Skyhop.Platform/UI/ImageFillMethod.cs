namespace Skyhop.Platform.UI;

/// <summary>How a <see cref="UIImage"/> shows only a share (<see cref="UIImage.FillAmount"/>) of itself.</summary>
public enum ImageFillMethod
{
    /// <summary>A bar growing across the width, from <see cref="UIImage.FillOrigin"/> (left or right).</summary>
    Horizontal = 0,

    /// <summary>A bar growing along the height, from <see cref="UIImage.FillOrigin"/> (bottom or top).</summary>
    Vertical = 1,

    /// <summary>A pie (a ring when <see cref="UIImage.RingThickness"/> is set) sweeping around the centre from <see cref="UIImage.FillOrigin"/>.</summary>
    Radial360 = 2,
}
