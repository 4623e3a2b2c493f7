namespace Skyhop.Platform.Rendering;

/// <summary>The simple meshes the renderer can draw; sizes come from the object's scale (a unit mesh is 1 across).</summary>
public enum MeshKind
{
    Box = 0,
    Sphere = 1,
    Cylinder = 2,
    Quad = 3,
    Cone = 4,
    /// <summary>A box drawn as its edges only.</summary>
    WireBox = 5,
}
