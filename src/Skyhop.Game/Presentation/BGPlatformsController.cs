using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>Moves the registered background platforms up and down every physics step, once it has started.</summary>
public sealed class BGPlatformsController : Behaviour
{
    public static BGPlatformsController? instance;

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
