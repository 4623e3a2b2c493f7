using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The scene's mesh shader: one directional light over an ambient term, and the camera's linear distance fog.
/// GLSL 330, which software GL (llvmpipe) compiles. Uniform locations are looked up once.
/// </summary>
/// <remarks>
/// If the shader does not compile or link, the compiler's message goes to the log as an error and
/// <see cref="Load"/> returns null: the renderer then draws with raylib's default (unlit) shader.
/// </remarks>
internal sealed class LitShader
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        void main()
        {
            fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lighting;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, lightDir), 0.0);
            // Faces turned away from the light keep most of their colour, as a soft sky light would.
            float shade = mix(1.0, 0.62 + 0.48 * diffuse, lighting);
            vec3 rgb = colDiffuse.rgb * shade;
            if (fogRange.y > fogRange.x)
            {
                float dist = length(fragWorldPos - cameraPos);
                float fog = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            finalColor = vec4(rgb, colDiffuse.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _cameraPosLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;
    private readonly int _lightingLoc;
    private float _lighting = -1f;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        _cameraPosLoc = Raylib.GetShaderLocation(shader, "cameraPos");
        _fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        _lightingLoc = Raylib.GetShaderLocation(shader, "lighting");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null (with the compiler's message in the log) when it cannot be used.</summary>
    public static LitShader? Load()
    {
        RaylibTraceLog.BeginCapture();
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IReadOnlyList<string> messages = RaylibTraceLog.EndCapture();

        // On a failed compile raylib substitutes its default shader (same id) or returns an invalid one.
        bool failed = !Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault() || messages.Count > 0;
        if (!failed)
        {
            return new LitShader(shader);
        }

        string detail = messages.Count > 0 ? string.Join(Environment.NewLine, messages) : "no message from the compiler";
        Log.Error($"The lit mesh shader could not be built; drawing unlit instead. {detail}");
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(shader);
        }

        return null;
    }

    /// <summary>Sets the frame's light, camera and fog (raylib coordinates); a fog with end ≤ start is off.</summary>
    public unsafe void SetFrame(Vector3 towardLight, Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Vector3 light = Vector3.Normalize(towardLight);
        Raylib.SetShaderValue(Shader, _lightDirLoc, &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPosLoc, &cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColorLoc, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRangeLoc, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>1 for lit drawing, 0 for flat colour; sent only when it changes.</summary>
    public unsafe void SetLighting(float amount)
    {
        if (amount == _lighting)
        {
            return;
        }

        _lighting = amount;
        Raylib.SetShaderValue(Shader, _lightingLoc, &amount, ShaderUniformDataType.Float);
    }

    /// <summary>Forgets the last uniform values, for a new frame or after another shader ran.</summary>
    public void ResetCachedState() => _lighting = -1f;
}
