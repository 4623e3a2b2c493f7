using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Rendering;
using GameColor = Skyhop.Platform.Rendering.Color;
using GameMaterial = Skyhop.Platform.Rendering.Material;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The compiled mesh shaders, one raylib material per kind, and the upload of a game material's (and property
/// block's) values into its shader's uniforms.
/// </summary>
/// <remarks>
/// Uniform locations are looked up once per shader. A shared material whose values did not change since it was
/// last sent to a shader is not sent again; a renderer with a property block always sends its resolved values.
/// A kind whose shader failed to build has no program: <see cref="IsBuilt"/> is false and the pass draws it unlit.
/// </remarks>
internal sealed class MeshShaderLibrary : IDisposable
{
    // Uniform names per shader; the game's property ids at the same indices.
    private static readonly string[] LitNames = ["_TintColor", "_Alpha", "lighting"];
    private static readonly string[] GradientNames =
        ["_ColorLow", "_ColorHigh", "_ColorX", "_ColorY", "_yPosLow", "_yPosHigh", "_GradientStrength", "_EmissiveStrengh", "_TintColor", "_Alpha"];
    private static readonly string[] RimNames = ["_MainColor", "_RimColor", "_Alpha"];
    private static readonly string[] WireNames = ["_V_WIRE_Size"];

    public static readonly int TintColorId = ShaderProperty.ToId("_TintColor");
    public static readonly int AlphaId = ShaderProperty.ToId("_Alpha");
    public static readonly int ColorHighId = ShaderProperty.ToId("_ColorHigh");
    public static readonly int MainColorId = ShaderProperty.ToId("_MainColor");
    public static readonly int WireSizeId = ShaderProperty.ToId("_V_WIRE_Size");
    private static readonly int[] GradientIds = Ids(GradientNames);
    private static readonly int[] RimIds = Ids(RimNames);

    private readonly ShaderProgram?[] _programs = new ShaderProgram?[5];
    private readonly Raylib_cs.Material[] _materials = new Raylib_cs.Material[5];
    private Raylib_cs.Material _unlit;

    public MeshShaderLibrary()
    {
        _programs[(int)MeshShaderKind.Lit] = ShaderProgram.Compile("Lit", MeshShaderSources.Lit, LitNames);
        _programs[(int)MeshShaderKind.Gradient] = ShaderProgram.Compile("Gradient", MeshShaderSources.Gradient, GradientNames);
        _programs[(int)MeshShaderKind.Rim] = ShaderProgram.Compile("Rim", MeshShaderSources.Rim, RimNames);
        _programs[(int)MeshShaderKind.Wire] = ShaderProgram.Compile("Wire", MeshShaderSources.Wire, WireNames);

        // Flat colour is the lit shader with its lighting off.
        _programs[(int)MeshShaderKind.Unlit] = _programs[(int)MeshShaderKind.Lit];

        _unlit = Raylib.LoadMaterialDefault();
        for (int i = 0; i < _materials.Length; i++)
        {
            _materials[i] = Raylib.LoadMaterialDefault();
            if (_programs[i] is { } program)
            {
                _materials[i].Shader = program.Shader;
            }
        }
    }

    /// <summary>True when the kind has its own shader (false: drawn unlit with raylib's default shader).</summary>
    public bool IsBuilt(MeshShaderKind kind) => _programs[(int)kind] != null;

    /// <summary>The raylib material to draw a kind with: its shader, or raylib's default when it has none.</summary>
    public ref Raylib_cs.Material MaterialFor(MeshShaderKind kind)
    {
        if (_programs[(int)kind] == null)
        {
            return ref _unlit;
        }

        return ref _materials[(int)kind];
    }

    /// <summary>The kind of shader a game material's shader name asks for ("Lit" when unknown).</summary>
    public static MeshShaderKind KindOf(GameMaterial? material)
    {
        string name = material?.Shader ?? "Lit";
        if (name.Equals("Gradient", StringComparison.OrdinalIgnoreCase))
        {
            return MeshShaderKind.Gradient;
        }

        if (name.Equals("Rim", StringComparison.OrdinalIgnoreCase))
        {
            return MeshShaderKind.Rim;
        }

        if (name.Equals("Wire", StringComparison.OrdinalIgnoreCase))
        {
            return MeshShaderKind.Wire;
        }

        return name.Contains("Unlit", StringComparison.OrdinalIgnoreCase) ? MeshShaderKind.Unlit : MeshShaderKind.Lit;
    }

    /// <summary>Sets the frame's light, camera and fog on every built shader.</summary>
    public void SetFrame(Vector3 towardLight, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            if (i != (int)MeshShaderKind.Unlit)
            {
                _programs[i]?.SetFrame(towardLight, cameraPosition, fogColor, fogRange);
            }
        }
    }

    /// <summary>The built shader of a kind, or null.</summary>
    public ShaderProgram? Program(MeshShaderKind kind) => _programs[(int)kind];

    /// <summary>Sends the renderer's resolved values to its kind's shader and sets the diffuse colour of the raylib material.</summary>
    public unsafe void Upload(MeshShaderKind kind, MeshRenderer renderer, GameColor mainColor)
    {
        ShaderProgram? program = _programs[(int)kind];
        ref Raylib_cs.Material material = ref MaterialFor(kind);
        if (program == null)
        {
            // Unlit fallback: the colour that best stands for the material.
            GameColor flat = kind switch
            {
                MeshShaderKind.Gradient => Resolve(renderer, ColorHighId, GameColor.White),
                MeshShaderKind.Rim => Resolve(renderer, MainColorId, GameColor.White),
                _ => mainColor,
            };
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(flat);
            return;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = kind is MeshShaderKind.Gradient or MeshShaderKind.Rim
            ? Raylib_cs.Color.White
            : RaylibColors.From(mainColor);

        GameMaterial? shared = renderer.SharedMaterial;
        int version = shared?.Version ?? 0;
        object key = (object?)shared ?? program;
        bool lighting = kind == MeshShaderKind.Lit;
        if (renderer.PropertyBlock == null && ReferenceEquals(program.UploadedMaterial, key) && program.UploadedVersion == (lighting ? version : ~version))
        {
            return;
        }

        switch (kind)
        {
            case MeshShaderKind.Lit:
            case MeshShaderKind.Unlit:
                program.SetVector(program.Location(0), Resolve(renderer, TintColorId, GameColor.Clear).ToVector4());
                program.SetFloat(program.Location(1), ResolveFloat(renderer, AlphaId, 1f));
                program.SetFloat(program.Location(2), lighting ? 1f : 0f);
                break;
            case MeshShaderKind.Gradient:
                for (int i = 0; i < 4; i++)
                {
                    program.SetVector(program.Location(i), Resolve(renderer, GradientIds[i], GameColor.White).ToVector4());
                }

                for (int i = 4; i < 8; i++)
                {
                    program.SetFloat(program.Location(i), ResolveFloat(renderer, GradientIds[i], 0f));
                }

                program.SetVector(program.Location(8), Resolve(renderer, TintColorId, GameColor.Clear).ToVector4());
                program.SetFloat(program.Location(9), ResolveFloat(renderer, AlphaId, 1f));
                break;
            case MeshShaderKind.Rim:
                program.SetVector(program.Location(0), Resolve(renderer, RimIds[0], GameColor.White).ToVector4());
                program.SetVector(program.Location(1), Resolve(renderer, RimIds[1], GameColor.White).ToVector4());
                program.SetFloat(program.Location(2), ResolveFloat(renderer, AlphaId, 1f));
                break;
            case MeshShaderKind.Wire:
                program.SetFloat(program.Location(0), ResolveFloat(renderer, WireSizeId, 1f));
                break;
        }

        // Lit and unlit share a program: the version is stored inverted for unlit so the two never look alike.
        program.UploadedMaterial = renderer.PropertyBlock == null ? key : null;
        program.UploadedVersion = lighting ? version : ~version;
    }

    /// <summary>A colour from the renderer's block, else its material, else <paramref name="fallback"/>.</summary>
    public static GameColor Resolve(MeshRenderer renderer, int id, GameColor fallback)
    {
        if (renderer.PropertyBlock != null && renderer.PropertyBlock.TryGetColor(id, out GameColor own))
        {
            return own;
        }

        return renderer.SharedMaterial != null && renderer.SharedMaterial.TryGetColor(id, out GameColor shared) ? shared : fallback;
    }

    public static float ResolveFloat(MeshRenderer renderer, int id, float fallback)
    {
        if (renderer.PropertyBlock != null && renderer.PropertyBlock.TryGetFloat(id, out float own))
        {
            return own;
        }

        return renderer.SharedMaterial != null && renderer.SharedMaterial.TryGetFloat(id, out float shared) ? shared : fallback;
    }

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            if (i != (int)MeshShaderKind.Unlit)
            {
                _programs[i]?.Unload();
            }
        }

        // The materials' maps were allocated by raylib; their shaders were unloaded above (or are raylib's default).
        for (int i = 0; i < _materials.Length; i++)
        {
            _materials[i].Shader = default;
            Raylib.UnloadMaterial(_materials[i]);
        }

        _unlit.Shader = default;
        Raylib.UnloadMaterial(_unlit);
    }

    private static int[] Ids(string[] names)
    {
        int[] ids = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            ids[i] = ShaderProperty.ToId(names[i]);
        }

        return ids;
    }
}
