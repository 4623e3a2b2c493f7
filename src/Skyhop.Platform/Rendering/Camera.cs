using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Rendering;

/// <summary>
/// A perspective (or orthographic) camera looking along its object's forward axis (+z in the game's left-handed
/// coordinates), with its clear colour and the scene's fog.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;
    private float _tanHalfFieldOfView = MathF.Tan(60f * 0.5f * MathF.PI / 180f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            _fieldOfView = value;
            // Kept with the angle: the course asks for the visible rectangle many times a frame.
            _tanHalfFieldOfView = MathF.Tan(value * 0.5f * MathF.PI / 180f);
        }
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public ClearMode ClearMode { get; set; } = ClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Lower colour of the sky gradient.</summary>
    public Color SkyBottomColor { get; set; } = new(0.6f, 0.75f, 0.9f);

    public FogSettings Fog { get; } = new();

    /// <summary>Width over height of the drawing surface.</summary>
    public float Aspect => (float)Host.App.ScreenWidth / Host.App.ScreenHeight;

    /// <summary>The world rectangle this camera sees at depth <paramref name="z"/> (a plane facing the camera).</summary>
    public (Vector2 Min, Vector2 Max) VisibleRectAt(float z) => View.RectAt(z);

    /// <summary>
    /// The camera's view as it stands now: for asking the visible rectangle at many depths in one frame, with the
    /// same results as <see cref="VisibleRectAt"/>.
    /// </summary>
    public ViewShape View => new(Transform.Position, Orthographic, OrthographicSize, _tanHalfFieldOfView, Aspect);

    /// <summary>The first enabled camera of the active scene, or of the keep-alive scene.</summary>
    public static Camera? Main(Hosting.GameHost host)
    {
        List<Camera> cameras = host.Scenes.Active.Registry<Camera>();
        if (cameras.Count > 0)
        {
            return cameras[0];
        }

        List<Camera> kept = host.Scenes.Persistent.Registry<Camera>();
        return kept.Count > 0 ? kept[0] : null;
    }

    protected override void OnEnable() => Scene.Registry<Camera>().Add(this);

    protected override void OnDisable() => Scene.Unregister(this);
}

/// <summary>What decides a camera's visible rectangles: its place, its projection and the surface's aspect.</summary>
public readonly record struct ViewShape(Vector3 Position, bool Orthographic, float OrthographicSize, float TanHalfFieldOfView, float Aspect)
{
    /// <summary>The world rectangle seen at depth <paramref name="z"/> (a plane facing the camera).</summary>
    public (Vector2 Min, Vector2 Max) RectAt(float z)
    {
        float halfHeight = Orthographic
            ? OrthographicSize
            : MathF.Abs(z - Position.Z) * TanHalfFieldOfView;
        float halfWidth = halfHeight * Aspect;
        return (new Vector2(Position.X - halfWidth, Position.Y - halfHeight), new Vector2(Position.X + halfWidth, Position.Y + halfHeight));
    }

    /// <summary>True when <paramref name="other"/> projects the same way (it may stand elsewhere).</summary>
    public bool SameProjection(in ViewShape other) =>
        Orthographic == other.Orthographic && OrthographicSize == other.OrthographicSize &&
        TanHalfFieldOfView == other.TanHalfFieldOfView && Aspect == other.Aspect;
}
