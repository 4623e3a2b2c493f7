using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Anti-aliased outlines, rings and pies for the interface, drawn by a small fragment shader from their distance
/// functions: raylib's own lines and rings have stepped edges without multisampling. Each shape is one quad with
/// its local pixel position in the texture coordinates, so it turns with raylib's matrix like every other draw.
/// </summary>
/// <remarks>
/// The shape's sizes are uniforms, so every shape ends the batch before and after it; they are used for the few
/// outlines, focus rings and countdown rings on screen, not for panels (see <see cref="UiCorner"/>). When the
/// shader cannot be built, <see cref="IsAvailable"/> is false and callers draw raylib's shapes instead.
/// </remarks>
internal sealed class UiSdfShapes : IDisposable
{
    private const string FragmentSource =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;

        // Half width, half height, corner radius (or the outer radius of a ring), line thickness (0 fills).
        uniform vec4 shape;
        // 1 for a ring or pie, its start angle and its sweep (radians, clockwise on screen).
        uniform vec3 sweep;

        const float TAU = 6.2831853;

        float roundedBox(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + vec2(radius);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        void main()
        {
            vec2 p = fragTexCoord;
            float d;
            if (sweep.x > 0.5)
            {
                d = length(p) - shape.z;
                if (shape.w > 0.0) d = abs(d + shape.w * 0.5) - shape.w * 0.5;
                if (sweep.z < TAU - 0.001)
                {
                    float a = mod(atan(p.y, p.x) - sweep.y, TAU);
                    float past = a <= sweep.z ? -min(a, sweep.z - a) : min(a - sweep.z, TAU - a);
                    d = max(d, past * length(p));
                }
            }
            else
            {
                d = roundedBox(p, shape.xy, shape.z);
                if (shape.w > 0.0) d = abs(d + shape.w * 0.5) - shape.w * 0.5;
            }

            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private readonly Shader _shader;
    private readonly int _shapeLoc;
    private readonly int _sweepLoc;
    private readonly Texture2D _white;

    public UiSdfShapes()
    {
        RaylibTraceLog.BeginCapture();
        Shader shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        IReadOnlyList<string> messages = RaylibTraceLog.EndCapture();
        IsAvailable = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() && messages.Count == 0;
        if (!IsAvailable)
        {
            string detail = messages.Count > 0 ? string.Join(Environment.NewLine, messages) : "no message from the compiler";
            Log.Warning($"The interface's shape shader could not be built; outlines and rings are drawn with stepped edges. {detail}");
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                Raylib.UnloadShader(shader);
            }

            return;
        }

        _shader = shader;
        _shapeLoc = Raylib.GetShaderLocation(shader, "shape");
        _sweepLoc = Raylib.GetShaderLocation(shader, "sweep");
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>True when the shader was built.</summary>
    public bool IsAvailable { get; }

    /// <summary>A band of <paramref name="thickness"/> pixels inside the edge of <paramref name="rect"/>, whose corners have <paramref name="radius"/>.</summary>
    public void Outline(Rectangle rect, float radius, float thickness, Raylib_cs.Color color)
    {
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        Draw(rect, new Vector4(rect.Width * 0.5f, rect.Height * 0.5f, Math.Clamp(radius, 0f, half), MathF.Max(thickness, 0.5f)), Vector3.Zero, color);
    }

    /// <summary>A ring (or, with no thickness, a pie) of <paramref name="outer"/> radius around <paramref name="center"/>, from <paramref name="startDegrees"/> clockwise to <paramref name="endDegrees"/>.</summary>
    public void Ring(Vector2 center, float outer, float thickness, float startDegrees, float endDegrees, Raylib_cs.Color color)
    {
        float start = startDegrees * (MathF.PI / 180f);
        float sweep = (endDegrees - startDegrees) * (MathF.PI / 180f);
        var rect = new Rectangle(center.X - outer, center.Y - outer, 2f * outer, 2f * outer);
        Draw(rect, new Vector4(outer, outer, outer, MathF.Max(thickness, 0f)), new Vector3(1f, start, sweep), color);
    }

    public void Dispose()
    {
        if (IsAvailable)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private unsafe void Draw(Rectangle rect, Vector4 shape, Vector3 sweep, Raylib_cs.Color color)
    {
        // One pixel more on each side, for the soft edge.
        var dest = new Rectangle(rect.X - 1f, rect.Y - 1f, rect.Width + 2f, rect.Height + 2f);
        var local = new Rectangle(-rect.Width * 0.5f - 1f, -rect.Height * 0.5f - 1f, rect.Width + 2f, rect.Height + 2f);

        // The uniforms belong to this shape alone: what was batched before is drawn first, this shape right after.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _shapeLoc, &shape, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _sweepLoc, &sweep, ShaderUniformDataType.Vec3);
        Raylib.DrawTexturePro(_white, local, dest, Vector2.Zero, 0f, color);
        Raylib.EndShaderMode();
    }
}
