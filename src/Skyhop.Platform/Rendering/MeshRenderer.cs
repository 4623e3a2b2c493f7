using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Rendering;

/// <summary>Draws a simple mesh at its object's transform with a shared material and optional per-object values.</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshKind Mesh { get; set; } = MeshKind.Box;

    public Material? SharedMaterial { get; set; }

    /// <summary>Per-object overrides of the material's values; null when the object has none.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; set; }

    /// <summary>When false the renderer is kept but not drawn (the object still updates).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// A world-space shift applied only where the mesh is drawn: motion that is pure looks (a background platform's
    /// bob) moves the picture without moving the object, so the simulation neither sees it nor recomputes a
    /// transform for it.
    /// </summary>
    public Vector3 DrawOffset { get; set; }

    /// <summary>The matrix the mesh is drawn with: the transform's drawn placement, shifted by <see cref="DrawOffset"/>.</summary>
    public Matrix4x4 DrawnWorldMatrix
    {
        get
        {
            Matrix4x4 world = Transform.DrawMatrix;
            world.Translation += DrawOffset;
            return world;
        }
    }

    /// <summary>The per-object block, created on first use.</summary>
    public MaterialPropertyBlock GetOrCreatePropertyBlock() => PropertyBlock ??= new MaterialPropertyBlock();

    /// <summary>The colour the renderer draws with: the block's "_Color" if set, else the material's.</summary>
    public Color ResolveColor(int propertyId)
    {
        if (PropertyBlock != null && PropertyBlock.TryGetColor(propertyId, out Color own))
        {
            return own;
        }

        return SharedMaterial?.GetColor(propertyId) ?? Color.White;
    }

    public float ResolveFloat(int propertyId)
    {
        if (PropertyBlock != null && PropertyBlock.TryGetFloat(propertyId, out float own))
        {
            return own;
        }

        return SharedMaterial?.GetFloat(propertyId) ?? 0f;
    }

    protected override void OnEnable() => Scene.Registry<MeshRenderer>().Add(this);

    protected override void OnDisable() => Scene.Unregister(this);
}
