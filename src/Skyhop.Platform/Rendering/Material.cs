namespace Skyhop.Platform.Rendering;

/// <summary>
/// A shared material: a shader name and its named colours and floats. Every renderer that shares it changes with
/// it; per-object differences go into a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material : PropertySet
{
    public Material(string name, string shader = "Lit")
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    /// <summary>Name of the shader the renderer draws this material with ("Lit", "Unlit", "Gradient", "Wire", ...).</summary>
    public string Shader { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ShaderProperty.MainColor);
        set => SetColor(ShaderProperty.MainColor, value);
    }

    /// <summary>A copy with the same shader and values, for an object that needs a material of its own.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name + " (copy)", Shader);
        for (int i = 0; i < ColorCount; i++)
        {
            (int id, Color value) = ColorAt(i);
            copy.SetColor(id, value);
        }

        for (int i = 0; i < FloatCount; i++)
        {
            (int id, float value) = FloatAt(i);
            copy.SetFloat(id, value);
        }

        return copy;
    }

    public override string ToString() => Name;
}
