using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Transform = Skyhop.Platform.Scenes.Transform;
using GameColor = Skyhop.Platform.Rendering.Color;
using GameMaterial = Skyhop.Platform.Rendering.Material;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws the mesh renderers of the active and keep-alive scenes from the main camera: the clear colour, opaque
/// meshes in registry order, the sky's gradient behind them, then translucent ones (and wireframes) from far to near. Each material
/// is drawn with the shader its name asks for, with the camera's linear fog.
/// </summary>
/// <remarks>Allocates nothing per frame: the translucent list and the material batches are reused arrays, sorted with a cached delegate.</remarks>
internal sealed class MeshPass : IDisposable
{
    // Toward the light, in the game's coordinates: above, a little left, on the camera's side.
    private static readonly Vector3 TowardLightGame = new(-0.35f, 0.85f, -0.45f);

    private readonly UnitMeshes _meshes = new();
    private readonly MeshShaderLibrary _shaders = new();
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<Translucent> FarFirst = static (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
    private Translucent[] _translucent = new Translucent[64];
    private int _translucentCount;
    private readonly List<Bucket> _buckets = [];
    private Vector3 _cameraPosition;
    private Scene? _preparedFor;
    private readonly List<MeshRenderer> _prepareScratch = [];
    private GameMaterial? _kindOf;
    private MeshShaderKind _kind;

    /// <summary>True when meshes are shaded by the lit shader (false: raylib's unlit fallback).</summary>
    public bool IsLit => _shaders.IsBuilt(MeshShaderKind.Lit);

    /// <summary>True when every mesh shader was built.</summary>
    public bool AllShadersBuilt =>
        _shaders.IsBuilt(MeshShaderKind.Lit) && _shaders.IsBuilt(MeshShaderKind.Gradient) &&
        _shaders.IsBuilt(MeshShaderKind.Rim) && _shaders.IsBuilt(MeshShaderKind.Wire);

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Clears the screen as the camera asks and draws every visible mesh; black and nothing else without a camera.</summary>
    public void Draw(Camera? camera, Scene active, Scene persistent, int screenWidth, int screenHeight)
    {
        DrawnLastFrame = 0;
        if (camera == null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        if (!ReferenceEquals(active, _preparedFor))
        {
            Prepare(active, persistent);
        }

        Transform view = camera.Transform;
        Camera3D camera3D = WorldSpace.Camera3DOf(camera);

        // Everything up to the see-through meshes is opaque: without blending, software GL skips reading the
        // framebuffer back for every pixel. The batch is flushed before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Clear(camera, screenWidth, screenHeight);

        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        Raylib.BeginMode3D(camera3D);
        FogSettings fog = camera.Fog;
        Vector2 fogRange = fog.Enabled ? new Vector2(fog.Start, fog.End) : Vector2.Zero;
        _shaders.SetFrame(WorldSpace.ToRaylib(TowardLightGame), camera3D.Position, new Vector3(fog.Color.R, fog.Color.G, fog.Color.B), fogRange);

        _translucentCount = 0;
        _cameraPosition = view.Position;
        DrawOpaque(active.Registry<MeshRenderer>(), view.Position);
        DrawOpaque(persistent.Registry<MeshRenderer>(), view.Position);
        DrawBatches();
        Rlgl.DrawRenderBatchActive();
        if (NeedsSkyGradient(camera))
        {
            // The sky's gradient goes behind what is drawn: at the far plane with the depth test on, so the pixels
            // the course covers are not filled twice. The see-through meshes then blend over it.
            Raylib.EndMode3D();
            DrawSkyGradient(camera, camera3D, screenWidth, screenHeight);
            Raylib.BeginMode3D(camera3D);
            _shaders.SetFrame(WorldSpace.ToRaylib(TowardLightGame), camera3D.Position, new Vector3(fog.Color.R, fog.Color.G, fog.Color.B), fogRange);
        }

        Rlgl.EnableColorBlend();
        DrawTranslucent();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Draws a speck with each shader the opaque batches use, for the frame's clear to wipe: a software GL driver
    /// compiles a program's drawing code at its first draw, and this moves that into a quiet frame (the start-up
    /// fade) instead of the first frame of the course. Call between BeginDrawing and <see cref="Draw"/>.
    /// </summary>
    public void WarmUpShaders()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 0f, 10f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        foreach (MeshShaderKind kind in (ReadOnlySpan<MeshShaderKind>)[MeshShaderKind.Lit, MeshShaderKind.Gradient])
        {
            if (_shaders.Program(kind) is not { } program)
            {
                continue;
            }

            Raylib.BeginShaderMode(program.Shader);
            program.BeginBatch();
            Raylib.DrawCubeV(Vector3.Zero, new Vector3(0.01f), Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }

        Raylib.EndMode3D();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
    }

    /// <summary>Clears to the camera's colour: a sky's horizon colour (its gradient is drawn after the opaque meshes), or the solid clear.</summary>
    private static void Clear(Camera camera, int width, int height)
    {
        GameMaterial? sky = camera.ClearMode == ClearMode.Sky ? camera.SceneObject.GetBehaviour<Skybox>()?.Material : null;
        Raylib.ClearBackground(sky == null
            ? RaylibColors.From(camera.BackgroundColor.WithAlpha(1f))
            : RaylibColors.From(sky.GetColor(Skybox.HorizonColorId).WithAlpha(1f)));
    }

    private static bool NeedsSkyGradient(Camera camera) => camera.ClearMode == ClearMode.Sky;

    /// <summary>The sky: a camera's <see cref="Skybox"/> material (top, horizon, bottom), else its two colours.</summary>
    /// <remarks>
    /// The screen was cleared with the horizon colour and only the parts whose ends differ from it get a gradient,
    /// so a sky that fades into its horizon costs one gradient over the part above it; drawn at the far plane
    /// with the depth test on, it fills only the pixels the opaque meshes left (fill rate is dear on software GL).
    /// </remarks>
    private static void DrawSkyGradient(Camera camera, Camera3D camera3D, int width, int height)
    {
        GameMaterial? sky = camera.SceneObject.GetBehaviour<Skybox>()?.Material;
        Rlgl.EnableDepthTest();
        if (sky == null)
        {
            FarGradient(0, 0, width, height,
                RaylibColors.From(camera.BackgroundColor.WithAlpha(1f)),
                RaylibColors.From(camera.SkyBottomColor.WithAlpha(1f)));
        }
        else
        {
            Raylib_cs.Color top = RaylibColors.From(sky.GetColor(Skybox.TopColorId).WithAlpha(1f));
            Raylib_cs.Color horizon = RaylibColors.From(sky.GetColor(Skybox.HorizonColorId).WithAlpha(1f));
            Raylib_cs.Color bottom = RaylibColors.From(sky.GetColor(Skybox.BottomColorId).WithAlpha(1f));

            // The horizon is where a level line of sight from the camera meets the screen.
            Vector3 ahead = camera3D.Target - camera3D.Position;
            ahead.Y = 0f;
            float horizonY = height * 0.5f;
            if (ahead.LengthSquared() > 1e-6f)
            {
                Vector3 far = camera3D.Position + Vector3.Normalize(ahead) * 1000f;
                horizonY = Math.Clamp(Raylib.GetWorldToScreenEx(far, camera3D, width, height).Y, 0f, height);
            }

            int split = (int)horizonY;
            if (split > 0 && !SameColor(top, horizon))
            {
                FarGradient(0, 0, width, split, top, horizon);
            }

            if (split < height && !SameColor(bottom, horizon))
            {
                FarGradient(0, split, width, height - split, horizon, bottom);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// A vertical gradient over a screen rectangle at the far plane of the 2D projection (depth 1, which the
    /// cleared depth buffer holds where nothing was drawn; raylib tests with less-or-equal).
    /// </summary>
    private static void FarGradient(int x, int y, int width, int height, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        const float FarZ = -1f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x, y, FarZ);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(x, y + height, FarZ);
        Rlgl.Vertex3f(x + width, y + height, FarZ);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x + width, y, FarZ);
        Rlgl.End();
    }

    private static bool SameColor(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>
    /// Makes, at the first frame of a scene, the batches of every material its meshes use (pooled, inactive ones
    /// too), each with room for all of them, and room for all as see-through: a material or a larger batch showing
    /// up in play then allocates nothing.
    /// </summary>
    private void Prepare(Scene active, Scene persistent)
    {
        _preparedFor = active;
        _prepareScratch.Clear();
        Collect(active);
        Collect(persistent);
        if (_translucent.Length < _prepareScratch.Count)
        {
            Array.Resize(ref _translucent, _prepareScratch.Count);
        }

        for (int i = 0; i < _prepareScratch.Count; i++)
        {
            if (_prepareScratch[i].SharedMaterial is { } material)
            {
                BucketOf(material, MeshShaderLibrary.KindOf(material)).Reserve(1);
            }
        }

        for (int b = 0; b < _buckets.Count; b++)
        {
            _buckets[b].ReserveReserved();
        }

        _prepareScratch.Clear();
    }

    private void Collect(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            // Appends: the list is not cleared by the walk.
            scene.GetRoot(i).GetBehavioursInChildren(_prepareScratch, includeInactive: true);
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

            MeshShaderKind kind = KindOf(renderer.SharedMaterial);
            GameColor color = renderer.ResolveColor(ShaderProperty.MainColor);
            float alpha = kind switch
            {
                MeshShaderKind.Gradient => MeshShaderLibrary.Resolve(renderer, MeshShaderLibrary.ColorHighId, GameColor.White).A,
                MeshShaderKind.Rim => 0.5f,
                _ => color.A,
            } * MeshShaderLibrary.ResolveFloat(renderer, MeshShaderLibrary.AlphaId, 1f);

            if (alpha <= 0f)
            {
                continue;
            }

            // Wireframes and see-through materials are blended over what is behind them.
            if (alpha < 1f || kind == MeshShaderKind.Wire || renderer.Mesh == MeshKind.WireBox)
            {
                QueueTranslucent(renderer, kind, color, cameraPosition);
                continue;
            }

            if (TryBatch(renderer, kind, color))
            {
                continue;
            }

            DrawOne(renderer, kind, color);
        }
    }

    /// <summary>
    /// Opaque boxes of a shared material without per-object values (a lit box's own colour aside) are drawn together:
    /// one draw per material instead of one per box, which software GL needs to keep up.
    /// </summary>
    private bool TryBatch(MeshRenderer renderer, MeshShaderKind kind, GameColor color)
    {
        if (renderer.Mesh != MeshKind.Box || kind == MeshShaderKind.Rim || kind == MeshShaderKind.Wire || !_shaders.IsBuilt(kind))
        {
            return false;
        }

        MaterialPropertyBlock? block = renderer.PropertyBlock;
        bool colourOnly = block == null ||
            (kind != MeshShaderKind.Gradient && block.FloatCount == 0 && block.ColorCount == 1 && block.TryGetColor(ShaderProperty.MainColor, out _));
        GameMaterial? material = renderer.SharedMaterial;
        if (!colourOnly || material == null)
        {
            return false;
        }

        Matrix4x4 world = renderer.DrawnWorldMatrix;
        if (WorldSpace.Mirrors(world))
        {
            return false;
        }

        Bucket bucket = BucketOf(material, kind);
        float distance = Vector3.DistanceSquared(renderer.Transform.DrawPosition, _cameraPosition);
        bucket.Add(renderer, kind == MeshShaderKind.Gradient ? GameColor.White : color, distance);
        return true;
    }

    /// <summary>Draws the batches nearest first, each near to far, so that hidden fragments fail the depth test early.</summary>
    private void DrawBatches()
    {
        for (int b = 0; b < _buckets.Count; b++)
        {
            _buckets[b].SortNearFirst();
        }

        while (true)
        {
            Bucket? bucket = null;
            for (int b = 0; b < _buckets.Count; b++)
            {
                if (_buckets[b].Count > 0 && (bucket == null || _buckets[b].Nearest < bucket.Nearest))
                {
                    bucket = _buckets[b];
                }
            }

            if (bucket == null)
            {
                return;
            }

            ShaderProgram program = _shaders.Program(bucket.Kind)!;
            Raylib.BeginShaderMode(program.Shader);
            _shaders.Upload(bucket.Kind, bucket.Renderers[0], GameColor.White);
            program.BeginBatch();
            for (int n = 0; n < bucket.Count; n++)
            {
                int i = bucket.Order[n];
                MeshRenderer renderer = bucket.Renderers[i];
                Matrix4x4 model = WorldSpace.ToRaylibModel(in _meshes.Local(MeshKind.Box), renderer.DrawnWorldMatrix);
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(model);
                Raylib.DrawCubeV(Vector3.Zero, Vector3.One, RaylibColors.From(bucket.Colors[i]));
                Rlgl.PopMatrix();
            }

            DrawnLastFrame += bucket.Count;

            // The batch is drawn with this material's values before the next material changes them.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            bucket.Clear();
        }
    }

    /// <summary>The batch of <paramref name="material"/>, made when it has none yet.</summary>
    private Bucket BucketOf(GameMaterial material, MeshShaderKind kind)
    {
        for (int i = 0; i < _buckets.Count; i++)
        {
            if (ReferenceEquals(_buckets[i].Material, material))
            {
                return _buckets[i];
            }
        }

        var bucket = new Bucket(material, kind);
        _buckets.Add(bucket);
        return bucket;
    }

    private MeshShaderKind KindOf(GameMaterial? material)
    {
        if (!ReferenceEquals(material, _kindOf) || material == null)
        {
            _kindOf = material;
            _kind = MeshShaderLibrary.KindOf(material);
        }

        return _kind;
    }

    private void QueueTranslucent(MeshRenderer renderer, MeshShaderKind kind, GameColor color, Vector3 cameraPosition)
    {
        if (_translucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
        }

        float distance = Vector3.DistanceSquared(renderer.Transform.DrawPosition, cameraPosition);
        _translucent[_translucentCount++] = new Translucent(renderer, kind, color, distance);
    }

    private void DrawTranslucent()
    {
        if (_translucentCount == 0)
        {
            return;
        }

        _translucent.AsSpan(0, _translucentCount).Sort(FarFirst);
        for (int i = 0; i < _translucentCount; i++)
        {
            ref Translucent t = ref _translucent[i];
            DrawOne(t.Renderer, t.Kind, t.Color);
        }

        Array.Clear(_translucent, 0, _translucentCount);
        _translucentCount = 0;
    }

    private void DrawOne(MeshRenderer renderer, MeshShaderKind kind, GameColor color)
    {
        Matrix4x4 world = renderer.DrawnWorldMatrix;
        MeshKind mesh = renderer.Mesh;
        Matrix4x4 model = WorldSpace.ToRaylibModel(in _meshes.Local(mesh), in world);
        DrawnLastFrame++;

        // A wire box without the wire shader (another material, or a shader that failed): raylib's line edges.
        if (mesh == MeshKind.WireBox && (kind != MeshShaderKind.Wire || !_shaders.IsBuilt(MeshShaderKind.Wire)) ||
            kind == MeshShaderKind.Wire && !_shaders.IsBuilt(MeshShaderKind.Wire))
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(model);
            Raylib.DrawCubeWiresV(Vector3.Zero, Vector3.One, RaylibColors.From(color));
            Rlgl.PopMatrix();
            return;
        }

        _shaders.Upload(kind, renderer, color);

        // Quads, see-through and wire materials are seen from both sides; a mirroring scale turns triangles around.
        bool cullOff = mesh == MeshKind.Quad || kind is MeshShaderKind.Wire or MeshShaderKind.Rim || WorldSpace.Mirrors(world);
        if (cullOff)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(_meshes.Get(mesh), _shaders.MaterialFor(kind), model);
        if (cullOff)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>The boxes of one material drawn together this frame; the arrays are kept between frames.</summary>
    private sealed class Bucket(GameMaterial material, MeshShaderKind kind)
    {
        public GameMaterial Material { get; } = material;

        public MeshShaderKind Kind { get; } = kind;

        public MeshRenderer[] Renderers { get; private set; } = new MeshRenderer[32];

        public GameColor[] Colors { get; private set; } = new GameColor[32];

        /// <summary>Squared distances from the camera; sorted with <see cref="Order"/> by <see cref="SortNearFirst"/>.</summary>
        public float[] Distances { get; private set; } = new float[32];

        /// <summary>Indices of the entries, nearest first after <see cref="SortNearFirst"/>.</summary>
        public int[] Order { get; private set; } = new int[32];

        public int Count { get; private set; }

        /// <summary>The nearest entry's squared distance, after sorting.</summary>
        public float Nearest => Count > 0 ? Distances[0] : float.MaxValue;

        private int _reserved;

        /// <summary>Counts <paramref name="entries"/> more that may come at once; <see cref="ReserveReserved"/> makes room for them.</summary>
        public void Reserve(int entries) => _reserved += entries;

        /// <summary>Grows the arrays to hold all entries reserved so far.</summary>
        public void ReserveReserved()
        {
            if (_reserved > Renderers.Length)
            {
                Grow(_reserved);
            }

            _reserved = 0;
        }

        public void Add(MeshRenderer renderer, GameColor color, float distanceSquared)
        {
            if (Count == Renderers.Length)
            {
                Grow(Count * 2);
            }

            Renderers[Count] = renderer;
            Colors[Count] = color;
            Distances[Count] = distanceSquared;
            Order[Count] = Count;
            Count++;
        }

        private void Grow(int length)
        {
            MeshRenderer[] renderers = Renderers;
            GameColor[] colors = Colors;
            float[] distances = Distances;
            int[] order = Order;
            Array.Resize(ref renderers, length);
            Array.Resize(ref colors, length);
            Array.Resize(ref distances, length);
            Array.Resize(ref order, length);
            Renderers = renderers;
            Colors = colors;
            Distances = distances;
            Order = order;
        }

        public void SortNearFirst() => Array.Sort(Distances, Order, 0, Count);

        public void Clear()
        {
            Array.Clear(Renderers, 0, Count);
            Count = 0;
        }
    }

    private readonly record struct Translucent(MeshRenderer Renderer, MeshShaderKind Kind, GameColor Color, float DistanceSquared);
}
