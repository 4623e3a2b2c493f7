namespace Skyhop.Desktop.Rendering;

/// <summary>The mesh shaders of the renderer; a material's shader name picks one.</summary>
internal enum MeshShaderKind
{
    Lit = 0,
    Unlit = 1,
    Gradient = 2,
    Rim = 3,
    Wire = 4,
}
