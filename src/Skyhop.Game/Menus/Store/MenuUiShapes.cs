/*
 * Makes one picture object under a parent, sized and placed through its rect and optionally turned
 * about Z, and returns the image so that the caller can set its colour, icon or roundness.
 */
using System.Numerics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Store;

/// <summary>A centred image child that takes no pointer, the building block of drawn icons.</summary>
internal static class MenuUiShapes
{
    public static UIImage Child(SceneObject parent, string name, Vector2 size, Vector2 position, float rotationZ)
    {
        SceneObject obj = parent.CreateChild(name);
        UIRect rect = obj.AddBehaviour<UIRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        // Zero leaves the child's initial rotation untouched.
        if (rotationZ != 0f)
        {
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotationZ);
        }

        UIImage image = obj.AddBehaviour<UIImage>();
        image.RaycastTarget = false;
        return image;
    }
}
