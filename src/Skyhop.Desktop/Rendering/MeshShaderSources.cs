/*
 * Supplies the GLSL text that ShaderProgram.Compile turns into mesh shaders, pairing Vertex with
 * the fragment source it is given. Each public fragment source is Common followed by its own
 * uniforms and main, so Common must come first to keep "#version" on the opening line. The stages
 * meet by name: an "out" of Vertex and the matching "in" of Common must keep the same name and
 * type. ShaderProgram finds uniforms by name too and skips a property whose location is negative,
 * so a misspelt one goes unset without an error. Its fault switch replaces the exact text "void
 * main()", which therefore has to stay spelt that way.
 */
namespace Skyhop.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the mesh shaders (software GL, llvmpipe, compiles them). All share one vertex shader and
/// the linear distance fog; the property uniforms carry the names the game's materials use.
/// </summary>
internal static class MeshShaderSources
{
    /// <summary>
    /// Fog grows linearly between fogRange.x and fogRange.y: with a range of (20, 120), a vertex 70
    /// units from the camera gets (70 - 20) / 100 = 0.5, one at 10 clamps to 0 and one at 200 to 1.
    /// A span of zero or less gives 0, which turns fog off and avoids the division. The normal is
    /// multiplied with w = 0 so that no translation reaches it. The local outputs pass through
    /// untransformed because Rim and Wire look for face edges near 0.5 in them; after
    /// ShaderProgram.BeginBatch the vertices are already in world space, so these outputs then hold
    /// world values.
    /// </summary>
    public const string Vertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec3 fragLocalPos;
        out vec3 fragLocalNormal;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            fragColor = vertexColor;
            fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            // Linear distance fog, per vertex: faces are small against the fog's range.
            float span = fogRange.y - fogRange.x;
            fragFog = span > 0.0 ? clamp((length(fragWorldPos - cameraPos) - fogRange.x) / span, 0.0, 1.0) : 0.0;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragLocalPos = vertexPosition;
            fragLocalNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolating between vertices can shorten a normal, so surfaceNormal normalizes it again
    /// before any dot product, and it negates it on back faces so that both sides of a surface are
    /// shaded from the side being seen. applyFog blends by the per-vertex factor: at 0.25 the
    /// result is three quarters surface colour and one quarter fogColor, and at 1 only fogColor is
    /// left. It takes rgb alone, leaving alpha to each main, and is called last so that tint and
    /// glow fade with distance too. The blank line at the end makes the appended source start on
    /// its own line.
    /// </summary>
    private const string Common =
        """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec3 fragLocalPos;
        in vec3 fragLocalNormal;
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 lightDir;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 surfaceNormal()
        {
            vec3 n = normalize(fragNormal);
            return gl_FrontFacing ? n : -n;
        }
        vec3 applyFog(vec3 rgb)
        {
            return mix(rgb, fogColor, fragFog);
        }

        """;

    /// <summary>One light over a soft ambient; "_Color" through raylib's diffuse colour, an additive "_TintColor".</summary>
    public const string Lit = Common +
        """
        uniform vec4 colDiffuse;
        uniform vec4 _TintColor;
        uniform float _Alpha;
        uniform float lighting;
        void main()
        {
            vec3 n = surfaceNormal();
            float diffuse = max(dot(n, lightDir), 0.0);
            // Faces turned away from the light keep most of their colour, as a soft sky light would.
            float shade = mix(1.0, 0.62 + 0.48 * diffuse, lighting);
            vec4 albedo = colDiffuse * fragColor;
            vec3 rgb = albedo.rgb * shade + _TintColor.rgb * _TintColor.a;
            finalColor = vec4(applyFog(rgb), albedo.a * _Alpha);
        }
        """;

    /// <summary>
    /// Platforms: the faces towards the camera run from "_ColorLow" at "_yPosLow" to "_ColorHigh" at "_yPosHigh"
    /// (by "_GradientStrength"); faces along x take "_ColorX", faces along y "_ColorY"; "_EmissiveStrengh" lets a
    /// surface glow past its lighting.
    /// </summary>
    public const string Gradient = Common +
        """
        uniform vec4 _ColorLow;
        uniform vec4 _ColorHigh;
        uniform vec4 _ColorX;
        uniform vec4 _ColorY;
        uniform float _yPosLow;
        uniform float _yPosHigh;
        uniform float _GradientStrength;
        uniform float _EmissiveStrengh;
        uniform vec4 _TintColor;
        uniform float _Alpha;
        void main()
        {
            vec3 n = surfaceNormal();
            float span = max(_yPosHigh - _yPosLow, 0.0001);
            float h = clamp((fragWorldPos.y - _yPosLow) / span, 0.0, 1.0);
            vec3 gradient = mix(_ColorLow.rgb, _ColorHigh.rgb, h);
            vec3 front = mix(_ColorHigh.rgb, gradient, _GradientStrength);
            vec3 side = _ColorX.rgb * mix(1.0, 0.55 + 0.45 * h, _GradientStrength);
            vec3 a = abs(n);
            vec3 base = (front * a.z + side * a.x + _ColorY.rgb * a.y) / max(a.x + a.y + a.z, 0.0001);
            float diffuse = max(dot(n, lightDir), 0.0);
            float shade = mix(0.7 + 0.4 * diffuse, 1.0, clamp(_EmissiveStrengh, 0.0, 1.0));
            vec3 rgb = base * shade + base * _EmissiveStrengh * 0.25 + _TintColor.rgb * _TintColor.a;
            finalColor = vec4(applyFog(rgb), _ColorHigh.a * _Alpha);
        }
        """;

    /// <summary>See-through surfaces lit at their rims: "_MainColor" in the middle, "_RimColor" towards the outline.</summary>
    public const string Rim = Common +
        """
        uniform vec4 _MainColor;
        uniform vec4 _RimColor;
        uniform float _Alpha;
        void main()
        {
            vec3 n = surfaceNormal();
            vec3 toCamera = normalize(cameraPos - fragWorldPos);
            float rim = pow(1.0 - clamp(abs(dot(n, toCamera)), 0.0, 1.0), 2.0);
            vec3 a = abs(fragLocalNormal);
            vec2 q = a.x > a.y && a.x > a.z ? fragLocalPos.yz : (a.y > a.z ? fragLocalPos.xz : fragLocalPos.xy);
            // The outline of each face glows too, so a box facing the camera still shows its edges.
            float edge = smoothstep(0.36, 0.5, max(abs(q.x), abs(q.y)));
            float glow = max(rim, edge);
            vec3 rgb = mix(_MainColor.rgb, _RimColor.rgb, glow);
            float alpha = clamp(_MainColor.a + glow * _RimColor.a, 0.0, 1.0) * _Alpha;
            finalColor = vec4(applyFog(rgb), alpha);
        }
        """;

    /// <summary>Edges of a box, "_V_WIRE_Size" pixels wide whatever the distance, in "_Color".</summary>
    public const string Wire = Common +
        """
        uniform vec4 colDiffuse;
        uniform float _V_WIRE_Size;
        void main()
        {
            vec3 a = abs(fragLocalNormal);
            vec2 q = a.x > a.y && a.x > a.z ? fragLocalPos.yz : (a.y > a.z ? fragLocalPos.xz : fragLocalPos.xy);
            vec2 pixels = (0.5 - abs(q)) / max(fwidth(q), vec2(0.000001));
            float edge = min(pixels.x, pixels.y);
            float coverage = 1.0 - smoothstep(_V_WIRE_Size - 0.5, _V_WIRE_Size + 0.5, edge);
            if (coverage <= 0.0) discard;
            finalColor = vec4(applyFog(colDiffuse.rgb), colDiffuse.a * coverage);
        }
        """;
}
