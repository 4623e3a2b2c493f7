using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Scenes;

/// <summary>Writes every life-cycle call into a shared journal as "label.Call"; optional hooks run inside the calls.</summary>
internal sealed class CallRecorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    public Action<CallRecorder>? OnAwake { get; set; }

    public Action<CallRecorder>? OnStart { get; set; }

    public Action<CallRecorder>? OnUpdate { get; set; }

    public Action<CallRecorder>? OnFixedUpdate { get; set; }

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    protected override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected override void Start()
    {
        Journal.Add($"{Label}.Start");
        OnStart?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        FixedUpdates++;
        Journal.Add($"{Label}.FixedUpdate");
        OnFixedUpdate?.Invoke(this);
    }

    protected override void Update()
    {
        Updates++;
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    public static CallRecorder On(SceneObject obj, List<string> journal, string label)
    {
        // The label and journal must be set before the behaviour is live, so build it first, then attach it.
        var recorder = new CallRecorder { Journal = journal, Label = label };
        return obj.AddBehaviour(recorder);
    }
}
