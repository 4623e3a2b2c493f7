using System.Numerics;
using Orvane;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Presentation;

namespace Skyhop.Menus.Store;

/// <summary>
/// A skin's picture for the interface, drawn from the skin itself: each mesh of its graphics becomes a flat shape in
/// its material's colour (a ball a disc, a box a rounded square, a wire material an outline), with a shine on top,
/// so that a new skin needs no hand-made picture.
/// </summary>
/// <remarks>
/// The skin's graphics are built once in the scene to be read and destroyed in the same frame, before anything is
/// drawn. A part without a material cannot be drawn: the skin gets a neutral icon and one error naming it.
/// </remarks>
public sealed class SkinIcon : Behaviour
{
    public static readonly Color NeutralColor = new(0.55f, 0.58f, 0.66f);

    private readonly List<(UIImage Image, Color Fill, Color Outline)> _shapes = [];
    private Color _tint = Color.White;

    /// <summary>True when the skin could not be drawn and the neutral icon is shown.</summary>
    public bool IsNeutral { get; private set; }

    /// <summary>Draws <paramref name="product"/> into <paramref name="holder"/>, replacing what it showed.</summary>
    public static SkinIcon Show(UIRect holder, StoreProduct product)
    {
        SkinIcon icon = holder.SceneObject.GetBehaviour<SkinIcon>() ?? holder.SceneObject.AddBehaviour<SkinIcon>();
        icon.Rebuild(product, holder.SizeDelta);
        return icon;
    }

    /// <summary>Multiplies every shape's colour by <paramref name="tint"/> (a locked skin is shown darker).</summary>
    public void SetTint(Color tint)
    {
        _tint = tint;
        for (int i = 0; i < _shapes.Count; i++)
        {
            (UIImage image, Color fill, Color outline) = _shapes[i];
            image.Color = Multiply(fill, tint);
            image.OutlineColor = Multiply(outline, tint);
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private void Rebuild(StoreProduct product, Vector2 size)
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.Destroy();
        }

        _shapes.Clear();
        List<Part>? parts = ReadParts(product, out string? problem);
        IsNeutral = parts == null;
        if (parts == null)
        {
            Log.Error($"[PageStore]: the icon of skin {product.id} (\"{product.productName}\") cannot be drawn: {problem}; a neutral icon is shown.");
            Add(Shape("Neutral", size * 0.8f, Vector2.Zero, 0f, 1f), NeutralColor, NeutralColor, 0f);
            UIImage mark = MenuUiShapes.Child(SceneObject, "Mark", size * 0.4f, Vector2.Zero, 0f);
            mark.Icon = Icon.Lock;
            Add(mark, new Color(1f, 1f, 1f, 0.8f), Color.White, 0f);
        }
        else
        {
            float extent = 0.01f;
            for (int i = 0; i < parts.Count; i++)
            {
                Part part = parts[i];
                extent = MathF.Max(extent, MathF.Max(MathF.Abs(part.Position.X) * 2f + part.Scale.X, MathF.Abs(part.Position.Y) * 2f + part.Scale.Y));
            }

            float unit = MathF.Min(size.X, size.Y) * 0.82f / extent;
            for (int i = 0; i < parts.Count; i++)
            {
                Part part = parts[i];
                Vector2 shapeSize = new Vector2(part.Scale.X, part.Scale.Y) * unit;
                float roundness = part.Mesh switch
                {
                    MeshKind.Sphere => 1f,
                    MeshKind.Cylinder => 0.5f,
                    _ => 0.25f,
                };
                UIImage image = Shape("Part " + i, shapeSize, new Vector2(part.Position.X, part.Position.Y) * unit, part.RotationZ, roundness);
                if (part.Wire)
                {
                    Add(image, new Color(0f, 0f, 0f, 0f), part.Color, MathF.Max(2f, unit * 0.03f));
                }
                else
                {
                    Add(image, part.Color, part.Color, 0f);
                }
            }

            // The shine that makes the body read as a lit ball.
            Vector2 body = new Vector2(parts[0].Scale.X, parts[0].Scale.Y) * unit;
            Add(Shape("Shine", body * 0.28f, new Vector2(-body.X * 0.2f, body.Y * 0.22f), 0f, 1f), new Color(1f, 1f, 1f, 0.45f), Color.White, 0f);
        }

        SetTint(_tint);
    }

    private UIImage Shape(string name, Vector2 size, Vector2 position, float rotationZ, float roundness)
    {
        UIImage image = MenuUiShapes.Child(SceneObject, name, size, position, rotationZ);
        image.Roundness = roundness;
        return image;
    }

    private void Add(UIImage image, Color fill, Color outline, float outlineWidth)
    {
        image.OutlineWidth = outlineWidth;
        _shapes.Add((image, fill, outline));
    }

    /// <summary>The meshes of the skin's graphics, or null with the reason when one cannot be drawn.</summary>
    private List<Part>? ReadParts(StoreProduct product, out string? problem)
    {
        problem = null;
        if (product.graphics == null)
        {
            problem = "it has no graphics";
            return null;
        }

        SceneObject built = Scene.Instantiate(product.graphics, Vector3.Zero);
        try
        {
            var renderers = new List<MeshRenderer>();
            built.GetBehavioursInChildren(renderers, includeInactive: true);
            var parts = new List<Part>(renderers.Count);
            for (int i = 0; i < renderers.Count; i++)
            {
                MeshRenderer renderer = renderers[i];
                Material? material = renderer.SharedMaterial;
                if (material == null)
                {
                    problem = $"part {i} (\"{renderer.SceneObject.Name}\") has no material";
                    return null;
                }

                Color color = material.TryGetColor(ShaderIds.MainColor, out Color main) ? main : material.Color;
                bool wire = renderer.Mesh == MeshKind.WireBox || material.Shader.Equals("Wire", StringComparison.OrdinalIgnoreCase);
                Transform t = renderer.Transform;
                parts.Add(new Part(renderer.Mesh, color, t.LocalScale, t.LocalPosition, t.LocalEulerAngles.Z, wire));
            }

            if (parts.Count == 0)
            {
                problem = "its graphics hold no mesh";
                return null;
            }

            return parts;
        }
        finally
        {
            built.Destroy();
        }
    }

    private readonly record struct Part(MeshKind Mesh, Color Color, Vector3 Scale, Vector3 Position, float RotationZ, bool Wire);
}
