using System.Numerics;

namespace Skyhop.Platform.Scenes;

/// <summary>
/// An object of a scene: a transform, a name, a tag, a layer, an own active flag and attached behaviours.
/// </summary>
/// <remarks>
/// An object is active in the hierarchy when its own flag and every ancestor's flag are set. Activation changes
/// take effect at once: behaviours that become live receive their first-time set-up and enabled calls, those that
/// stop receive disabled calls. The frame loop walks its lists by index over a snapshot, so such changes never
/// modify a list while it is walked; see <see cref="Behaviour"/> for the call order.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene that owns the object (the keep-alive scene after <see cref="SceneManager.KeepAcrossLoads"/>).</summary>
    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; set; }

    public int BehaviourCount => _behaviours.Count;

    public Behaviour GetBehaviourAt(int index) => _behaviours[index];

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the object's own active flag; behaviours below it are enabled or disabled at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a behaviour of type <typeparamref name="T"/>; it is set up at once when the object is live.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a behaviour to the destroyed object '{Name}'.");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        if (_activeInHierarchy)
        {
            behaviour.OnObjectActivated();
        }

        return behaviour;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T match && !_behaviours[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            T? own = GetBehaviour<T>();
            if (own != null)
            {
                return own;
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every behaviour of type <typeparamref name="T"/> on this object and below it to <paramref name="results"/>.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            for (int i = 0; i < _behaviours.Count; i++)
            {
                if (_behaviours[i] is T match && !_behaviours[i].IsDestroyed)
                {
                    results.Add(match);
                }
            }
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetBehavioursInChildren(results, includeInactive);
        }
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetBehaviour<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Creates a child object at local position zero.</summary>
    public SceneObject CreateChild(string name)
    {
        SceneObject child = Scene.CreateObject(name);
        child.Transform.SetParent(Transform, keepWorldPosition: false);
        return child;
    }

    /// <summary>Destroys the object and its children at the next commit point of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>Places the object in world space.</summary>
    public SceneObject At(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }

    public override string ToString() => Name;

    internal void RemoveBehaviour(Behaviour behaviour) => ReferenceList.Remove(_behaviours, behaviour);

    internal void OnParentChanged()
    {
        // Only parentless objects are the scene's roots: a child is kept (and torn down) through its root, so one moved
        // with its root to the keep-alive scene is not left behind in its first scene's roots.
        Scene? parentScene = Transform.Parent?.SceneObject.Scene;
        if (parentScene != null)
        {
            Scene.RemoveRoot(this);
            if (parentScene != Scene)
            {
                Scene.MoveObjectTree(this, parentScene);
            }
        }
        else
        {
            Scene.AddRoot(this);
        }

        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent == null ? Scene.IsLive : Transform.Parent.SceneObject._activeInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;

        // Behaviours first, then children: a parent's behaviours see their children still in the old state, as the
        // set-up order of a freshly built tree is parent before child.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (now)
            {
                _behaviours[i].OnObjectActivated();
            }
            else
            {
                _behaviours[i].OnObjectDeactivated();
            }
        }

        if (!now)
        {
            Transform.NotifyWatches();
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.DestroyNow();
        }

        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = false;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            Behaviour b = _behaviours[i];
            if (wasActive)
            {
                b.OnObjectDeactivated();
            }

            b.DestroyBehaviour();
        }

        IsDestroyed = true;
        // Only a parentless object is one of its scene's roots: a child torn down with its parent has no entry there
        // to look for (a scene of a thousand objects would otherwise search its roots a thousand times on unload).
        bool isRoot = Transform.Parent == null;
        Transform.SetParentRaw(null);
        if (isRoot)
        {
            Scene.RemoveRoot(this);
        }
    }
}
