using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>The colour of an interface graphic, whichever kind it is (an image or a text).</summary>
public static class UIGraphic
{
    /// <summary>The colour of <paramref name="graphic"/>; white for a behaviour that has none.</summary>
    public static Color GetColor(Behaviour? graphic) => graphic switch
    {
        UIImage image => image.Color,
        UIText text => text.Color,
        _ => Color.White,
    };

    /// <summary>Sets the colour of <paramref name="graphic"/>; does nothing for a behaviour that has none.</summary>
    public static void SetColor(Behaviour? graphic, Color color)
    {
        switch (graphic)
        {
            case UIImage image:
                image.Color = color;
                break;
            case UIText text:
                text.Color = color;
                break;
        }
    }

    /// <summary>The first image or text on <paramref name="obj"/>, or null.</summary>
    public static Behaviour? Find(SceneObject obj) => (Behaviour?)obj.GetBehaviour<UIImage>() ?? obj.GetBehaviour<UIText>();
}
