using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>The block the prefab builders make most: a child object drawn as one mesh.</summary>
internal static class MeshParts
{
    /// <summary>
    /// A child of <paramref name="parent"/> named <paramref name="name"/>, drawn as <paramref name="mesh"/> in
    /// <paramref name="material"/>: placed at <paramref name="position"/>, turned by <paramref name="euler"/> degrees
    /// when given, and scaled by <paramref name="scale"/>.
    /// </summary>
    public static MeshRenderer Add(SceneObject parent, string name, Material material, Vector3 scale, Vector3 position = default,
        Vector3? euler = null, MeshKind mesh = MeshKind.Box)
    {
        SceneObject part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        if (euler is { } degrees)
        {
            part.Transform.LocalEulerAngles = degrees;
        }

        part.Transform.LocalScale = scale;
        MeshRenderer renderer = part.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
