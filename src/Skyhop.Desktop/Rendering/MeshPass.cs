using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Transform = Skyhop.Platform.Scenes.Transform;
using GameColor = Skyhop.Platform.Rendering.Color;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers of the active and keep-alive scenes from the main camera: the sky or clear colour,
/// then opaque meshes in registry order, then translucent ones from far to near.
/// </summary>
/// <remarks>Allocates nothing per frame: the translucent list is a reused array sorted with a cached comparer.</remarks>
internal sealed class MeshPass : IDisposable
{
    // Toward the light, in the game's coordinates: above, a little left, on the camera's side.
    private static readonly Vector3 TowardLightGame = new(-0.35f, 0.85f, -0.45f);

    private readonly UnitMeshes _meshes = new();
    private readonly LitShader? _lit;
    private readonly DistanceComparer _farFirst = new();
    private Raylib_cs.Material _material;
    private Translucent[] _translucent = new Translucent[64];
    private int _translucentCount;

    public MeshPass()
    {
        _material = Raylib.LoadMaterialDefault();
        _lit = LitShader.Load();
        if (_lit != null)
        {
            _material.Shader = _lit.Shader;
        }
    }

    /// <summary>True when meshes are shaded by the lit shader (false: raylib's unlit fallback).</summary>
    public bool IsLit => _lit != null;

    /// <summary>Clears the screen as the camera asks and draws every visible mesh; black and nothing else without a camera.</summary>
    public void Draw(Camera? camera, Scene active, Scene persistent, int screenWidth, int screenHeight)
    {
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        Clear(camera, screenWidth, screenHeight);

        Transform view = camera.Transform;
        (Vector3 position, Vector3 target, Vector3 up) = WorldSpace.CameraPose(view.Position, view.Rotation);
        var camera3D = new Camera3D(
            position,
            target,
            up,
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        Raylib.BeginMode3D(camera3D);
        if (_lit != null)
        {
            FogSettings fog = camera.Fog;
            Vector2 fogRange = fog.Enabled ? new Vector2(fog.Start, fog.End) : Vector2.Zero;
            _lit.ResetCachedState();
            _lit.SetFrame(WorldSpace.ToRaylib(TowardLightGame), position, new Vector3(fog.Color.R, fog.Color.G, fog.Color.B), fogRange);
        }

        _translucentCount = 0;
        DrawOpaque(active.Registry<MeshRenderer>(), view.Position);
        DrawOpaque(persistent.Registry<MeshRenderer>(), view.Position);
        DrawTranslucent();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _meshes.Dispose();

        // Unloads the lit shader with it (raylib keeps its default shader).
        Raylib.UnloadMaterial(_material);
        _material = default;
    }

    private static void Clear(Camera camera, int width, int height)
    {
        Raylib.ClearBackground(RaylibColors.From(camera.BackgroundColor.WithAlpha(1f)));
        if (camera.ClearMode == ClearMode.Sky)
        {
            Raylib.DrawRectangleGradientV(
                0,
                0,
                width,
                height,
                RaylibColors.From(camera.BackgroundColor.WithAlpha(1f)),
                RaylibColors.From(camera.SkyBottomColor.WithAlpha(1f)));
        }
    }

    private void DrawOpaque(List<MeshRenderer> renderers, Vector3 cameraPosition)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.Visible || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            GameColor color = renderer.ResolveColor(ShaderProperty.MainColor);
            if (color.A <= 0f)
            {
                continue;
            }

            if (color.A < 1f)
            {
                QueueTranslucent(renderer, color, cameraPosition);
                continue;
            }

            DrawOne(renderer, color);
        }
    }

    private void QueueTranslucent(MeshRenderer renderer, GameColor color, Vector3 cameraPosition)
    {
        if (_translucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
        }

        float distance = Vector3.DistanceSquared(renderer.Transform.Position, cameraPosition);
        _translucent[_translucentCount++] = new Translucent(renderer, color, distance);
    }

    private void DrawTranslucent()
    {
        if (_translucentCount == 0)
        {
            return;
        }

        Array.Sort(_translucent, 0, _translucentCount, _farFirst);
        for (int i = 0; i < _translucentCount; i++)
        {
            DrawOne(_translucent[i].Renderer, _translucent[i].Color);
        }

        Array.Clear(_translucent, 0, _translucentCount);
        _translucentCount = 0;
    }

    private unsafe void DrawOne(MeshRenderer renderer, GameColor color)
    {
        Matrix4x4 world = renderer.Transform.WorldMatrix;
        MeshKind kind = renderer.Mesh;
        Matrix4x4 model = WorldSpace.ToRaylibModel(in _meshes.Local(kind), in world);
        Raylib_cs.Color tint = RaylibColors.From(color);

        if (kind == MeshKind.WireBox)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(model);
            Raylib.DrawCubeWiresV(Vector3.Zero, Vector3.One, tint);
            Rlgl.PopMatrix();
            return;
        }

        // Flat materials are drawn with their colour as it is.
        _lit?.SetLighting(IsUnlit(renderer.SharedMaterial) ? 0f : 1f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;

        // Quads are seen from both sides; a mirroring scale turns triangles around.
        bool cullOff = kind == MeshKind.Quad || WorldSpace.Mirrors(world);
        if (cullOff)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(_meshes.Get(kind), _material, model);
        if (cullOff)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static bool IsUnlit(Skyhop.Platform.Rendering.Material? material) =>
        material != null && material.Shader.Contains("Unlit", StringComparison.OrdinalIgnoreCase);

    private readonly record struct Translucent(MeshRenderer Renderer, GameColor Color, float DistanceSquared);

    private sealed class DistanceComparer : IComparer<Translucent>
    {
        public int Compare(Translucent x, Translucent y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
    }
}
