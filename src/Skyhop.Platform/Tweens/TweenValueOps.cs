using System.Numerics;

namespace Skyhop.Platform.Tweens;

/// <summary>How a value type is interpolated; the type argument that makes <see cref="ValueTween{T, TOps}"/> concrete.</summary>
internal interface ITweenValueOps<T>
{
    /// <summary>from + (to - from) · t; t may leave [0, 1] for overshooting eases.</summary>
    static abstract T Lerp(T from, T to, float t);
}

internal readonly struct FloatOps : ITweenValueOps<float>
{
    public static float Lerp(float from, float to, float t) => from + ((to - from) * t);
}

internal readonly struct Vector2Ops : ITweenValueOps<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);
}

internal readonly struct Vector3Ops : ITweenValueOps<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);
}

internal readonly struct Vector4Ops : ITweenValueOps<Vector4>
{
    public static Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + ((to - from) * t);
}

/// <summary>RGBA in a <see cref="Vector4"/>; channels are kept in [0, 1] when a Back or Elastic ease overshoots.</summary>
internal readonly struct ColorOps : ITweenValueOps<Vector4>
{
    public static Vector4 Lerp(Vector4 from, Vector4 to, float t) =>
        Vector4.Clamp(from + ((to - from) * t), Vector4.Zero, Vector4.One);
}
