using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>
/// Keeps the wireframe lines at a constant width in pixels relative to the screen height: "_V_WIRE_Size" on the
/// wire material is 1 + (<see cref="_targetSize"/> − 1) × height / 729, and half of that on the background wire.
/// </summary>
/// <remarks>Kept across scene loads; a second copy destroys itself. The size is written again only when the height changes.</remarks>
public sealed class LineWidthCorrector : Behaviour
{
    public const int REFERENCE_HEIGHT = 729;

    public static readonly int WIRE_SIZE_ID = ShaderIds.WireSize;

    public float _targetSize = 4f;
    public Material? _wire;
    public Material? _backgroundWire;

    public static LineWidthCorrector? Instance;

    public int _lastHeight;

    /// <summary>The wire size for a screen <paramref name="height"/> pixels high.</summary>
    public static float WireSizeFor(float targetSize, int height) => 1f + (targetSize - 1f) * height / REFERENCE_HEIGHT;

    protected override void Awake()
    {
        if (OneInstance.IsSecondCopy(Instance, this))
        {
            return;
        }

        Instance = this;
        if (SceneObject.Transform.Parent == null)
        {
            SceneObject.Scene.Host.Scenes.KeepAcrossLoads(SceneObject);
        }

        Correct();
    }

    public LineWidthCorrector() => _onScreenSizeChanged = Correct;

    // The window tells of a new size; the corrector takes no part in the per-frame walk.
    private readonly Action _onScreenSizeChanged;

    protected override void OnEnable()
    {
        Host.App.ScreenSizeChanged += _onScreenSizeChanged;

        // A size that changed while it was off.
        Correct();
    }

    protected override void OnDisable() => Host.App.ScreenSizeChanged -= _onScreenSizeChanged;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Correct()
    {
        int height = Host.App.ScreenHeight;
        if (height == _lastHeight)
        {
            return;
        }

        _lastHeight = height;
        float size = WireSizeFor(_targetSize, height);
        _wire?.SetFloat(WIRE_SIZE_ID, size);
        _backgroundWire?.SetFloat(WIRE_SIZE_ID, size * 0.5f);
    }
}
