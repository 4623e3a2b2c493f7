using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// One compiled mesh shader with its uniform locations looked up once: the frame's light, camera and fog, and the
/// material properties it declares.
/// </summary>
/// <remarks>
/// A shader that does not compile or link is reported with the compiler's message and <see cref="Compile"/>
/// returns null; the renderer then draws that kind of material unlit. Setting
/// <c>SKYHOP_SHADER_FAULT</c> to a shader's name (or "all") breaks its source on purpose, to check that fallback.
/// </remarks>
internal sealed class ShaderProgram
{
    public const string FaultVariable = Hosting.DesktopSwitches.ShaderFault;

    private readonly int _lightDirLoc;
    private readonly int _cameraPosLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;
    private readonly int _matModelLoc;
    private readonly int _matNormalLoc;
    private readonly int _colDiffuseLoc;
    private readonly int[] _propertyLocs;

    private ShaderProgram(string name, Shader shader, string[] properties)
    {
        Name = name;
        Shader = shader;
        _lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        _cameraPosLoc = Raylib.GetShaderLocation(shader, "cameraPos");
        _fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        _matModelLoc = Raylib.GetShaderLocation(shader, "matModel");
        _matNormalLoc = Raylib.GetShaderLocation(shader, "matNormal");
        _colDiffuseLoc = Raylib.GetShaderLocation(shader, "colDiffuse");
        _propertyLocs = new int[properties.Length];
        for (int i = 0; i < properties.Length; i++)
        {
            _propertyLocs[i] = Raylib.GetShaderLocation(shader, properties[i]);
        }
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>The material last uploaded and its version, so an unchanged shared material is not sent again.</summary>
    public object? UploadedMaterial { get; set; }

    public int UploadedVersion { get; set; } = -1;

    /// <summary>Compiles <paramref name="fragmentSource"/> with the shared vertex shader; null (and an error in the log) on failure.</summary>
    /// <param name="properties">Uniform names whose locations <see cref="Location"/> answers by index.</param>
    public static ShaderProgram? Compile(string name, string fragmentSource, string[] properties)
    {
        string? fault = Hosting.DesktopSwitches.Get(FaultVariable);
        if (string.Equals(fault, name, StringComparison.OrdinalIgnoreCase) || string.Equals(fault, "all", StringComparison.OrdinalIgnoreCase))
        {
            fragmentSource = fragmentSource.Replace("void main()", "void main() { this does not compile; }\nvoid unused()", StringComparison.Ordinal);
        }

        RaylibTraceLog.BeginCapture();
        Shader shader = Raylib.LoadShaderFromMemory(MeshShaderSources.Vertex, fragmentSource);
        IReadOnlyList<string> messages = RaylibTraceLog.EndCapture();

        // On a failed compile raylib substitutes its default shader (same id) or returns an invalid one.
        bool failed = !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault() || messages.Count > 0;
        if (!failed)
        {
            return new ShaderProgram(name, shader, properties);
        }

        string detail = messages.Count > 0 ? string.Join(Environment.NewLine, messages) : "no message from the compiler";
        Log.Error($"The {name} mesh shader could not be built; its materials are drawn unlit instead. {detail}");
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(shader);
        }

        return null;
    }

    /// <summary>The location of the property at <paramref name="index"/> of the list given to <see cref="Compile"/> (−1 when unused).</summary>
    public int Location(int index) => _propertyLocs[index];

    /// <summary>Sets the frame's light, camera and fog (raylib coordinates); a fog with end ≤ start is off.</summary>
    public unsafe void SetFrame(Vector3 towardLight, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Vector3 light = Vector3.Normalize(towardLight);
        Raylib.SetShaderValue(Shader, _lightDirLoc, &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPosLoc, &cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColorLoc, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRangeLoc, &fogRange, ShaderUniformDataType.Vec2);
        UploadedMaterial = null;
        UploadedVersion = -1;
    }

    /// <summary>
    /// Prepares a batch of world-space boxes: identity model and normal matrices (raylib's batch transforms the
    /// vertices and normals itself and sets only the view-projection) and a white diffuse colour (the vertex colours
    /// carry each box's colour).
    /// </summary>
    public void BeginBatch()
    {
        Raylib.SetShaderValueMatrix(Shader, _matModelLoc, Matrix4x4.Identity);
        Raylib.SetShaderValueMatrix(Shader, _matNormalLoc, Matrix4x4.Identity);
        SetVector(_colDiffuseLoc, Vector4.One);
    }

    public unsafe void SetVector(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
        }
    }

    public unsafe void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    public void Unload()
    {
        if (Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
