using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;

namespace Skyhop.Platform.Scenes;

/// <summary>
/// Scenes built in code and loaded by name, plus the keep-alive scene that holds objects kept across loads.
/// </summary>
/// <remarks>
/// A load requested during a frame takes effect at the start of the next frame, never in the middle of the frame's
/// walks; an asynchronous load spreads over a few frames and reports progress. On activation the previous scene is
/// unloaded (its objects disabled and destroyed), the new one is built, the clock's time since scene load restarts
/// and <see cref="ActiveSceneChanged"/> is raised.
/// </remarks>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly GameHost _host;
    private string? _pendingLoad;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(host, "KeepAcrossLoads", isPersistent: true);
        Active = new Scene(host, "Empty", isPersistent: false);
    }

    /// <summary>The scene loaded last.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a new scene became active: (previous, next).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Registers the build function of a scene.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the active scene with <paramref name="name"/> at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        EnsureRegistered(name);
        _pendingLoad = name;
        _pendingAsync = null;
    }

    /// <summary>Loads <paramref name="name"/> over a few frames; the returned operation reports progress.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, int framesToLoad = 3)
    {
        EnsureRegistered(name);
        _pendingLoad = null;
        _pendingAsync = new SceneLoadOperation(name, framesToLoad);
        return _pendingAsync;
    }

    /// <summary>Moves a root object (and its children) into the keep-alive scene.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            throw new InvalidOperationException($"Only root objects can be kept across loads ('{obj.Name}' has a parent).");
        }

        if (obj.Scene != Persistent)
        {
            obj.Scene.MoveObjectTree(obj, Persistent);
        }
    }

    /// <summary>Loads a scene now; for the host's start-up and for tests.</summary>
    public void LoadImmediately(string name)
    {
        EnsureRegistered(name);
        _pendingLoad = null;
        _pendingAsync = null;
        Activate(name);
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad != null)
        {
            string name = _pendingLoad;
            _pendingLoad = null;
            Activate(name);
            return;
        }

        if (_pendingAsync == null)
        {
            return;
        }

        SceneLoadOperation op = _pendingAsync;
        if (op.FramesLoaded < op.FramesToLoad)
        {
            op.FramesLoaded++;
            op.Progress = 0.9f * op.FramesLoaded / op.FramesToLoad;
            return;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        _pendingAsync = null;
        Activate(op.SceneName);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    internal void UnloadAll()
    {
        Active.Unload();
        Persistent.Unload();
    }

    private void Activate(string name)
    {
        Scene previous = Active;
        previous.Unload();
        var next = new Scene(_host, name, isPersistent: false);
        Active = next;
        _host.Clock.MarkSceneLoaded();
        Log.Info($"Scene '{name}' loaded.");
        _builders[name](next);
        ActiveSceneChanged?.Invoke(previous, next);
    }

    private void EnsureRegistered(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
    }
}
