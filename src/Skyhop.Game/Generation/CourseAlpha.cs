using Skyhop.Platform.Rendering;

namespace Skyhop.Generation;

/// <summary>Sets a renderer's "_Alpha" and the alpha of its drawn colour together, through its own property block.</summary>
public static class CourseAlpha
{
    public static readonly int AlphaId = ShaderProperty.ToId("_Alpha");

    /// <summary>Tween accessors of a renderer's alpha, made with the type rather than at the first tween of play.</summary>
    public static readonly Func<object, float> TweenGet = static o => Get((MeshRenderer)o);

    public static readonly Action<object, float> TweenSet = static (o, a) => Set((MeshRenderer)o, a);

    public static void Set(MeshRenderer renderer, float alpha)
    {
        MaterialPropertyBlock block = renderer.GetOrCreatePropertyBlock();
        block.SetFloat(AlphaId, alpha);
        Color baseColor = renderer.SharedMaterial?.Color ?? Color.White;
        block.SetColor(ShaderProperty.MainColor, baseColor.WithAlpha(alpha));
    }

    public static float Get(MeshRenderer renderer) => renderer.ResolveFloat(AlphaId);
}
