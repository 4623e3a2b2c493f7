using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>A text in its object's <see cref="UIRect"/>; the font size is in canvas units.</summary>
public sealed class UIText : Behaviour
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Name of the font in the content folder; null for the default interface font.</summary>
    public string? Font { get; set; }
}
