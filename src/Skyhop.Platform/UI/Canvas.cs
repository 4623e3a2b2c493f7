using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// The root of a screen-space interface. Children lay out in canvas units: the reference resolution scaled to the
/// screen, matching its width or height by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales by width, 1 by height, in between blends (logarithmically) the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases with a higher order draw on top and receive pointer events first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float blended = logWidth + (logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, blended);
    }

    /// <summary>Size of the canvas in canvas units on a screen of the given size.</summary>
    public Vector2 Size(float screenWidth, float screenHeight)
    {
        float scale = ScaleFactor(screenWidth, screenHeight);
        return new Vector2(screenWidth / scale, screenHeight / scale);
    }

    protected override void OnEnable() => Scene.Registry<Canvas>().Add(this);

    protected override void OnDisable() => Scene.Unregister(this);
}
