namespace Skyhop.Platform.UI;

/// <summary>The edge a bar fill grows from, or the direction from the centre where a radial fill starts.</summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}
