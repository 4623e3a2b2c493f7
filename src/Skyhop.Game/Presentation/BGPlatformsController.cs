using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>
/// Moves the registered background platforms up and down every physics step, once it has started, and retires
/// the background rows once they have left the view at their own depth.
/// </summary>
/// <remarks>
/// The rows stand behind the course (z = 3 to 5), where the view is wider than on the course's plane: retired at
/// the course's left-edge marker they would leave the left of the screen showing only sky.
/// </remarks>
public sealed class BGPlatformsController : Behaviour
{
    public static BGPlatformsController? instance;

    /// <summary>How far left of the view's edge at its depth a row's right side goes before the row retires.</summary>
    public const float RetireMargin = 1f;

    /// <summary>Half the width of a background row's block.</summary>
    private const float RowHalfWidth = 0.5f;

    /// <summary>The live rows, each retired here; room for the whole background pool.</summary>
    private readonly List<BackgroundPlatformData> _rows = new(192);

    /// <summary>The moving ones; room for every platform of the background pool, so a new mover never grows the list.</summary>
    public readonly List<BackgroundPlatformData> backgroundPlatformDatas = new(160);
    public bool randomMovementActive;

    public void AddPlatform(BackgroundPlatformData data)
    {
        if (!backgroundPlatformDatas.Contains(data))
        {
            backgroundPlatformDatas.Add(data);
        }
    }

    /// <summary>Unregisters <paramref name="data"/>; true when it was registered.</summary>
    public bool RemovePlatform(BackgroundPlatformData data) => backgroundPlatformDatas.Remove(data);

    /// <summary>A row went live: it is retired when the view at its depth has passed it.</summary>
    public void AddRow(BackgroundPlatformData row)
    {
        if (!_rows.Contains(row))
        {
            _rows.Add(row);
        }
    }

    public void RemoveRow(BackgroundPlatformData row) => _rows.Remove(row);

    /// <summary>The rows now live (tests look).</summary>
    public int LiveRows => _rows.Count;

    protected override void Update()
    {
        Camera? camera = Camera.Main(Host);
        if (camera == null)
        {
            return;
        }

        for (int i = _rows.Count - 1; i >= 0; i--)
        {
            BackgroundPlatformData row = _rows[i];
            System.Numerics.Vector3 p = row.Transform.Position;
            if (p.X + RowHalfWidth < camera.VisibleRectAt(p.Z).Min.X - RetireMargin)
            {
                // Switching it off returns it to its pool and takes it off the list (see BackgroundPlatformData).
                row.SceneObject.SetActive(false);
            }
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start() => randomMovementActive = true;

    protected override void FixedUpdate()
    {
        if (!randomMovementActive)
        {
            return;
        }

        for (int i = 0; i < backgroundPlatformDatas.Count; i++)
        {
            backgroundPlatformDatas[i].Step();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
