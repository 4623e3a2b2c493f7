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
    /// <remarks>The lists hold a row at most once and are searched by reference: rows come and go with every column.</remarks>
    private readonly List<BackgroundPlatformData> _rows = new(192);

    /// <summary>
    /// Beside each row, its side of the retire test (see <see cref="Update"/>), or −∞ while not yet worked out, so
    /// that the frame's test reads a list of numbers rather than a hundred rows' transforms.
    /// </summary>
    private readonly List<float> _retireKeys = new(192);

    /// <summary>Places in <see cref="_rows"/> of the rows that take the exact test this frame, newest first.</summary>
    private readonly List<int> _due = new(192);

    /// <summary>The smallest retire key of the live rows, for <see cref="_keysView"/>'s projection.</summary>
    private float _nextRetireKey = float.NegativeInfinity;
    private ViewShape _keysView;

    /// <summary>The smallest depth of the live rows: the keys hold while the camera stays in front of it.</summary>
    private float _nearestRowZ = float.NegativeInfinity;

    /// <summary>The moving ones; room for every platform of the background pool, so a new mover never grows the list.</summary>
    public readonly List<BackgroundPlatformData> backgroundPlatformDatas = new(160);
    public bool randomMovementActive;

    public void AddPlatform(BackgroundPlatformData data)
    {
        if (ReferenceList.IndexOf(backgroundPlatformDatas, data) < 0)
        {
            backgroundPlatformDatas.Add(data);
        }
    }

    /// <summary>Unregisters <paramref name="data"/>; true when it was registered.</summary>
    public bool RemovePlatform(BackgroundPlatformData data) => ReferenceList.Remove(backgroundPlatformDatas, data);

    /// <summary>A row went live: it is retired when the view at its depth has passed it.</summary>
    public void AddRow(BackgroundPlatformData row)
    {
        if (ReferenceList.IndexOf(_rows, row) >= 0)
        {
            return;
        }

        _rows.Add(row);
        if (float.IsNegativeInfinity(_nextRetireKey))
        {
            // The keys are not worked out yet: the next frame looks at every row.
            _retireKeys.Add(float.NegativeInfinity);
            return;
        }

        // A row is placed before it goes live and stands still: its key is worked out now, for the view the others'
        // keys are for, so that a new column does not make the next frame look at every row. (A view that has
        // changed since voids them all, this one too.)
        System.Numerics.Vector3 p = row.Transform.Position;
        float key = RetireKey(p, _keysView);
        _retireKeys.Add(key);
        _nextRetireKey = MathF.Min(_nextRetireKey, key);
        _nearestRowZ = MathF.Min(_nearestRowZ, p.Z);
    }

    public void RemoveRow(BackgroundPlatformData row)
    {
        int i = ReferenceList.IndexOf(_rows, row);
        if (i >= 0)
        {
            _rows.RemoveAt(i);
            _retireKeys.RemoveAt(i);
        }
    }

    /// <summary>The rows now live (tests look).</summary>
    public int LiveRows => _rows.Count;

    protected override void Update()
    {
        Camera? camera = Camera.Main(Host);
        if (camera == null)
        {
            return;
        }

        // A row stands still once placed (its bob is only drawn), and the view's half-width at its depth grows with
        // the distance from the camera: the row retires once camera x + camera z × slope passes a key of its own
        // (its x, half-width and margin, plus its z × slope). Only rows whose key the camera has reached take the
        // exact test; a change of slope (the field of view, the window's shape) or a camera behind a row voids
        // the keys.
        ViewShape view = camera.View;
        bool keysHold = view.SameProjection(_keysView) && view.Position.Z < _nearestRowZ;
        float sum = CameraSum(view);
        if (keysHold && sum < _nextRetireKey)
        {
            return;
        }

        // First the numbers alone: the rows the camera has reached (all of them when the keys do not hold), newest
        // first, and the smallest key of the others. A loop without calls keeps its figures in registers.
        float nextKey = float.PositiveInfinity;
        float nearestZ = float.PositiveInfinity;
        _due.Clear();
        for (int i = _rows.Count - 1; i >= 0; i--)
        {
            float key = _retireKeys[i];
            if (keysHold && sum < key)
            {
                if (key < nextKey)
                {
                    nextKey = key;
                }
            }
            else
            {
                _due.Add(i);
            }
        }

        // Then the exact test, in the same order; switching a row off moves only the rows after it, which come
        // before it in this order and are done.
        for (int d = 0; d < _due.Count; d++)
        {
            int i = _due[d];
            BackgroundPlatformData row = _rows[i];
            System.Numerics.Vector3 p = row.Transform.Position;
            if (p.X + RowHalfWidth < view.RectAt(p.Z).Min.X - RetireMargin)
            {
                // Switching it off returns it to its pool and takes it off the lists (see BackgroundPlatformData).
                row.SceneObject.SetActive(false);
                continue;
            }

            float key = RetireKey(p, view);
            _retireKeys[i] = key;
            nextKey = MathF.Min(nextKey, key);
            nearestZ = MathF.Min(nearestZ, p.Z);
        }

        _nextRetireKey = nextKey;
        if (!keysHold)
        {
            // Every row was looked at.
            _nearestRowZ = nearestZ;
            _keysView = view;
        }
        else
        {
            _nearestRowZ = MathF.Min(_nearestRowZ, nearestZ);
        }
    }

    private static float Slope(in ViewShape view) => view.TanHalfFieldOfView * view.Aspect;

    /// <summary>The camera's side of the retire test: its x, plus its z × slope for a perspective view.</summary>
    private static float CameraSum(in ViewShape view) =>
        view.Orthographic ? view.Position.X : view.Position.X + view.Position.Z * Slope(view);

    /// <summary>
    /// The row's side of the retire test (for a row ahead of the camera), a little short of the exact test in
    /// <see cref="Update"/>, so that rounding never lets a row stay past its frame.
    /// </summary>
    private static float RetireKey(System.Numerics.Vector3 p, in ViewShape view)
    {
        float reach = view.Orthographic ? view.OrthographicSize * view.Aspect : p.Z * Slope(view);
        float key = p.X + RowHalfWidth + RetireMargin + reach;
        return key - (0.01f + MathF.Abs(key) * 1e-5f);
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
