namespace Skyhop.Platform.Rendering;

/// <summary>Per-object values that override the shared material's for one renderer.</summary>
public sealed class MaterialPropertyBlock : PropertySet
{
}
