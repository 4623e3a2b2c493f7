namespace Skyhop.Platform.UI;

/// <summary>Horizontal placement of a text in its rectangle; texts are centred vertically.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
