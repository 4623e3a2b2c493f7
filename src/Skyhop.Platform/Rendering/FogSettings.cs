namespace Skyhop.Platform.Rendering;

/// <summary>Linear distance fog of a scene.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float Start { get; set; } = 10f;

    /// <summary>Distance from the camera where fog is complete.</summary>
    public float End { get; set; } = 40f;
}
