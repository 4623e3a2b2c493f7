namespace Skyhop.Platform.Scenes;

/// <summary>Progress of an asynchronous scene load; the scene replaces the active one once loading is done.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int framesToLoad)
    {
        SceneName = sceneName;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public string SceneName { get; }

    /// <summary>0 to 1; reaches 0.9 when the scene is ready and waits for <see cref="AllowSceneActivation"/>.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at progress 0.9 until it is set; true by default.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Invoked once, when the new scene has become active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesToLoad { get; }

    internal int FramesLoaded { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
