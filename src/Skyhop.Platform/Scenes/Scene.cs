using System.Numerics;
using System.Runtime.CompilerServices;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Physics;

namespace Skyhop.Platform.Scenes;

/// <summary>
/// A set of scene objects loaded together, with its own physics world and the lists the frame loop walks.
/// </summary>
/// <remarks>
/// Structural changes (destruction, first-frame set-up) are committed at fixed points of the frame
/// (<see cref="Commit"/>); lists are walked by index over the count at the start of the walk, so behaviours added
/// during a walk wait for the next one and destroyed ones are skipped until the lists are compacted.
/// </remarks>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Behaviour> _behaviours = [];
    // Live lists: the behaviours with a per-step or per-frame callback that are live (or went dormant since the last
    // commit point), in registration order, so that a walk touches only what it may call, however many pooled
    // objects sleep in the scene.
    private readonly List<Behaviour> _fixedUpdaters = new(256);
    private readonly List<Behaviour> _updaters = new(256);
    private readonly List<Behaviour> _lateUpdaters = new(64);
    private long _nextRegistration;
    private List<Behaviour>? _walking;
    private int _walkIndex;
    // Behaviours that went dormant (or moved to another scene) since the last commit point: they leave the live lists
    // there, each found by its registration order, so a commit never walks the whole lists.
    private readonly List<LeavingLive> _leavingLive = new(64);
    // True while a destruction, a first-frame set-up or a change of the lists waits for the next commit point.
    private bool _commitDue;
    private bool _unloading;
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<SceneObject> _pendingDestroyObjects = [];
    private readonly List<Behaviour> _pendingDestroyBehaviours = [];
    // The registries by their type's slot (see RegistrySlot), so that finding one is an array read.
    private object?[] _registries = new object?[16];
    private static int _registrySlots;
    private PhysicsWorld? _physics;
    private bool _listsDirty;

    internal Scene(GameHost host, string name, bool isPersistent)
    {
        Host = host;
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    public GameHost Host { get; }

    /// <summary>True for the host's keep-alive scene, which holds objects kept across loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>False once the scene has been unloaded; objects of an unloaded scene never become active.</summary>
    public bool IsLive { get; private set; } = true;

    public int RootCount => _roots.Count;

    public SceneObject GetRoot(int index) => _roots[index];

    /// <summary>The scene's 2D physics world, created on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal bool HasPhysics => _physics != null;

    /// <summary>Behaviours in the per-frame update walk (live ones that take it, and ones leaving at the next commit).</summary>
    internal int UpdateWalkLength => _updaters.Count;

    /// <summary>Behaviours in the after-frame walk, as <see cref="UpdateWalkLength"/>.</summary>
    internal int LateUpdateWalkLength => _lateUpdaters.Count;

    /// <summary>Creates an empty, active root object.</summary>
    public SceneObject CreateObject(string name, Vector3 position = default)
    {
        if (!IsLive)
        {
            throw new InvalidOperationException($"Scene '{Name}' is unloaded.");
        }

        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        obj.Transform.LocalPosition = position;
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>Builds a copy of <paramref name="template"/> in this scene, optionally under a parent.</summary>
    public SceneObject Instantiate(Prefab template, Vector3 position, Transform? parent = null)
    {
        SceneObject obj = template.Build(this);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, keepWorldPosition: false);
        }

        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>Destroys <paramref name="obj"/> and its children at the next commit point.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending)
        {
            return;
        }

        obj.DestroyPending = true;
        _pendingDestroyObjects.Add(obj);
        _commitDue = true;
    }

    public void DestroyBehaviour(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed || behaviour.DestroyPending)
        {
            return;
        }

        behaviour.DestroyPending = true;
        _pendingDestroyBehaviours.Add(behaviour);
        _commitDue = true;
    }

    /// <summary>The live behaviours of type <typeparamref name="T"/> that registered themselves (renderers, cameras, ...).</summary>
    public List<T> Registry<T>() where T : class
    {
        int slot = RegistrySlot<T>.Index;
        if (slot >= _registries.Length)
        {
            Array.Resize(ref _registries, Math.Max(slot + 1, _registries.Length * 2));
        }

        object? list = _registries[slot];
        if (list == null)
        {
            // Room for the busiest moment of play (the host's capacities), so that enabling pooled objects does not
            // grow the list.
            list = new List<T>(Host.Capacities.RegistryEntries);
            _registries[slot] = list;
        }

        // The slot belongs to T alone, so the list is a List<T>.
        return Unsafe.As<List<T>>(list);
    }

    /// <summary>A number of its own for each registry type, handed out on first use, process-wide.</summary>
    private static class RegistrySlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _registrySlots) - 1;
    }

    /// <summary>Takes <paramref name="entry"/> out of the registry of <typeparamref name="T"/>, keeping the order of the rest.</summary>
    public void Unregister<T>(T entry) where T : class => ReferenceList.Remove(Registry<T>(), entry);

    /// <summary>The first awake, not destroyed behaviour of type <typeparamref name="T"/> in the scene.</summary>
    public T? FindBehaviour<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b is T match && !b.IsDestroyed && (includeInactive || b.IsActiveAndEnabled))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first root object with this name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (SceneObject root in _roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>Applies pending destruction and runs pending first-frame set-up.</summary>
    /// <remarks>The host commits many times a frame; most of them find nothing to do.</remarks>
    public void Commit()
    {
        if (_commitDue)
        {
            CommitPending();
        }
    }

    private void CommitPending()
    {
        // Whatever is queued from here on (by the calls below) is due at the next commit point.
        _commitDue = false;

        // Destruction first, so that objects destroyed in the same frame as they were created never start.
        while (_pendingDestroyObjects.Count > 0 || _pendingDestroyBehaviours.Count > 0)
        {
            for (int i = 0; i < _pendingDestroyObjects.Count; i++)
            {
                SafeCall(_pendingDestroyObjects[i], static o => o.DestroyNow());
            }

            _pendingDestroyObjects.Clear();
            for (int i = 0; i < _pendingDestroyBehaviours.Count; i++)
            {
                Behaviour b = _pendingDestroyBehaviours[i];
                SafeCall(b, static x =>
                {
                    x.DestroyBehaviour();
                    x.SceneObject.RemoveBehaviour(x);
                });
            }

            _pendingDestroyBehaviours.Clear();
        }

        for (int i = 0; i < _pendingStart.Count; i++)
        {
            Behaviour b = _pendingStart[i];
            if (!b.IsDestroyed && b.Scene == this)
            {
                SafeCall(b, static x => x.RunStart());
            }
        }

        _pendingStart.Clear();

        if (_listsDirty)
        {
            CompactLists();
        }

        // Never while a walk is under way (a commit called from a callback): it would shift the walk's place.
        if (_leavingLive.Count > 0)
        {
            if (_walking == null)
            {
                DropDormant();
            }
            else
            {
                _commitDue = true;
            }
        }
    }

    internal void RunFixedUpdate() => Walk(_fixedUpdaters, CallbackMask.FixedUpdate);

    internal void RunUpdate() => Walk(_updaters, CallbackMask.Update);

    internal void RunLateUpdate() => Walk(_lateUpdaters, CallbackMask.LateUpdate);

    /// <summary>
    /// Calls one callback on the live, started behaviours of a live list in registration order. Behaviours
    /// registered during the walk wait for the next one (as if the walk ran over the count at its start); one
    /// that goes live during the walk is called in it when it comes after the current place.
    /// </summary>
    private void Walk(List<Behaviour> list, CallbackMask callback)
    {
        long registeredBefore = _nextRegistration;
        _walking = list;
        _walkIndex = 0;
        try
        {
            while (_walkIndex < list.Count)
            {
                // The guard sits around the loop, not each call: a failing callback is logged and the walk goes on
                // with the next behaviour.
                try
                {
                    for (; _walkIndex < list.Count; _walkIndex++)
                    {
                        Behaviour b = list[_walkIndex];
                        if (b.RegistrationOrder >= registeredBefore)
                        {
                            return;
                        }

                        if (b.IsActiveAndEnabled && b.IsStarted)
                        {
                            switch (callback)
                            {
                                case CallbackMask.FixedUpdate:
                                    b.RunFixedUpdate();
                                    break;
                                case CallbackMask.Update:
                                    b.RunUpdate();
                                    break;
                                default:
                                    b.RunLateUpdate();
                                    break;
                            }
                        }
                    }
                }
                catch (Exception ex)
                {
                    Log.Error($"Unhandled exception in '{list[_walkIndex]}': {ex}");
                    _walkIndex++;
                }
            }
        }
        finally
        {
            _walking = null;
        }
    }

    /// <summary>A behaviour went live: it joins the live lists of its callbacks (once; a dormant one is still there).</summary>
    internal void AddLive(Behaviour behaviour)
    {
        if (behaviour.LiveIn == this)
        {
            return;
        }

        behaviour.LiveIn = this;
        CallbackMask mask = behaviour.Callbacks;
        if ((mask & CallbackMask.FixedUpdate) != 0)
        {
            InsertInOrder(_fixedUpdaters, behaviour);
        }

        if ((mask & CallbackMask.Update) != 0)
        {
            InsertInOrder(_updaters, behaviour);
        }

        if ((mask & CallbackMask.LateUpdate) != 0)
        {
            InsertInOrder(_lateUpdaters, behaviour);
        }
    }

    /// <summary>A behaviour went dormant: it leaves the live lists at the next commit point (never during a walk).</summary>
    internal void MarkDormant(Behaviour behaviour) => Leave(behaviour, behaviour.Callbacks);

    /// <summary>A live behaviour no longer takes <paramref name="callbacks"/>: it leaves those lists at the next commit point.</summary>
    internal void StopCalls(Behaviour behaviour, CallbackMask callbacks) => Leave(behaviour, callbacks);

    /// <summary>
    /// A behaviour whose lists these are takes <paramref name="callbacks"/> again: it joins those lists now, unless it
    /// is still there (its leave not yet committed, which then leaves it in place).
    /// </summary>
    internal void ResumeCalls(Behaviour behaviour, CallbackMask callbacks)
    {
        if (_unloading)
        {
            return;
        }

        if ((callbacks & CallbackMask.FixedUpdate) != 0)
        {
            Rejoin(_fixedUpdaters, behaviour);
        }

        if ((callbacks & CallbackMask.Update) != 0)
        {
            Rejoin(_updaters, behaviour);
        }

        if ((callbacks & CallbackMask.LateUpdate) != 0)
        {
            Rejoin(_lateUpdaters, behaviour);
        }
    }

    private void Rejoin(List<Behaviour> list, Behaviour behaviour)
    {
        int at = FindLive(list, behaviour.RegistrationOrder);
        if (at < list.Count && list[at] == behaviour)
        {
            return;
        }

        InsertAt(list, at, behaviour);
    }

    private void Leave(Behaviour behaviour, CallbackMask lists)
    {
        if (_unloading)
        {
            // The lists are emptied as a whole once every object is gone.
            return;
        }

        _leavingLive.Add(new LeavingLive(behaviour, lists));
        _commitDue = true;
    }

    /// <summary>A behaviour to take out of the live lists named by <paramref name="Lists"/> at the next commit point.</summary>
    private readonly record struct LeavingLive(Behaviour Behaviour, CallbackMask Lists);

    private void InsertInOrder(List<Behaviour> list, Behaviour behaviour)
    {
        InsertAt(list, FindLive(list, behaviour.RegistrationOrder), behaviour);
    }

    private void InsertAt(List<Behaviour> list, int at, Behaviour behaviour)
    {
        list.Insert(at, behaviour);
        if (list == _walking && at <= _walkIndex)
        {
            // Inserted at or before the walk's place: the walk stays on the behaviour it was at.
            _walkIndex++;
        }
    }

    /// <summary>
    /// Takes the behaviours that went dormant here (and are still dormant) or moved to another scene out of the live
    /// lists, and live ones out of the lists of the callbacks they stopped taking, keeping the order of the rest (no
    /// allocation).
    /// </summary>
    private void DropDormant()
    {
        for (int i = 0; i < _leavingLive.Count; i++)
        {
            (Behaviour b, CallbackMask lists) = _leavingLive[i];
            if (b.LiveIn == null)
            {
                // Marked twice and already gone.
                continue;
            }

            bool moved = b.Scene != this;
            if (b.LiveIn == this && b.IsActiveAndEnabled && !b.IsDestroyed && !moved)
            {
                // Live (again): it leaves only the lists of the callbacks it no longer takes.
                lists &= ~b.Callbacks;
            }
            else
            {
                // Dormant, or moved to another scene (whose lists hold it now if it is live): it leaves every list here.
                lists |= b.Callbacks;
                if (b.LiveIn == this)
                {
                    b.LiveIn = null;
                }
            }

            if ((lists & CallbackMask.FixedUpdate) != 0)
            {
                RemoveLive(_fixedUpdaters, b, moved);
            }

            if ((lists & CallbackMask.Update) != 0)
            {
                RemoveLive(_updaters, b, moved);
            }

            if ((lists & CallbackMask.LateUpdate) != 0)
            {
                RemoveLive(_lateUpdaters, b, moved);
            }
        }

        _leavingLive.Clear();
    }

    /// <summary>Removes <paramref name="behaviour"/> from a live list, which is in registration order.</summary>
    private static void RemoveLive(List<Behaviour> list, Behaviour behaviour, bool moved)
    {
        if (moved)
        {
            // A behaviour moved to another scene has that scene's registration order now: found by reference.
            ReferenceList.Remove(list, behaviour);
            return;
        }

        int at = FindLive(list, behaviour.RegistrationOrder);
        if (at < list.Count && list[at] == behaviour)
        {
            list.RemoveAt(at);
        }
    }

    /// <summary>The first place in a live list whose registration order is not below <paramref name="order"/>.</summary>
    private static int FindLive(List<Behaviour> list, long order)
    {
        int low = 0;
        int high = list.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (list[mid].RegistrationOrder < order)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    internal void Register(Behaviour behaviour)
    {
        _behaviours.Add(behaviour);
        behaviour.RegistrationOrder = _nextRegistration++;
        if (behaviour.IsActiveAndEnabled)
        {
            // Moved in while live (an object kept across loads).
            AddLive(behaviour);
        }
    }

    internal void ScheduleStart(Behaviour behaviour)
    {
        _pendingStart.Add(behaviour);
        _commitDue = true;
    }

    internal void MarkListsDirty()
    {
        _listsDirty = true;
        _commitDue = true;
    }

    /// <summary>Takes a root out of the list, keeping the order of the rest.</summary>
    /// <remarks>
    /// A root is listed once. The search runs from the end, where the roots in question sit: one just created and
    /// put under a parent, or the last of them while the scene is torn down from the last root to the first.
    /// </remarks>
    internal void RemoveRoot(SceneObject obj) => ReferenceList.RemoveLast(_roots, obj);

    internal void AddRoot(SceneObject obj)
    {
        if (!obj.IsDestroyed && ReferenceList.IndexOf(_roots, obj) < 0)
        {
            _roots.Add(obj);
        }
    }

    /// <summary>Moves a root object and everything below it into <paramref name="target"/>.</summary>
    internal void MoveObjectTree(SceneObject root, Scene target)
    {
        if (root.Transform.Parent == null)
        {
            ReferenceList.Remove(_roots, root);
            target._roots.Add(root);
        }

        MoveRecursive(root, target);
        MarkListsDirty();
    }

    /// <summary>Destroys every object of the scene at once and releases its physics world.</summary>
    internal void Unload()
    {
        _unloading = true;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
            {
                SafeCall(_roots[i], static o => o.DestroyNow());
            }
        }

        IsLive = false;
        _roots.Clear();
        _behaviours.Clear();
        _fixedUpdaters.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        _leavingLive.Clear();
        _pendingStart.Clear();
        _pendingDestroyObjects.Clear();
        _pendingDestroyBehaviours.Clear();
        Array.Clear(_registries);
        _physics?.Dispose();
        _physics = null;
    }

    private void MoveRecursive(SceneObject obj, Scene target)
    {
        obj.Scene = target;
        for (int i = 0; i < obj.BehaviourCount; i++)
        {
            Behaviour b = obj.GetBehaviourAt(i);
            if (b is Collider2D or PhysicsBody)
            {
                throw new InvalidOperationException($"'{obj.Name}' has physics and cannot move to scene '{target.Name}'.");
            }

            if (b.IsAwake && !b.IsDestroyed)
            {
                if (b.LiveIn == this)
                {
                    // Leaves this scene's live lists at its next commit point.
                    Leave(b, b.Callbacks);
                }

                MoveRegistrations(b, target);
                target.Register(b);
                if (b.IsActiveAndEnabled && !b.IsStarted)
                {
                    target.ScheduleStart(b);
                }
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            MoveRecursive(obj.Transform.GetChild(i).SceneObject, target);
        }
    }

    /// <summary>Moves <paramref name="behaviour"/>'s entries in this scene's registries (a canvas, a renderer) to <paramref name="target"/>'s.</summary>
    private void MoveRegistrations(Behaviour behaviour, Scene target)
    {
        for (int slot = 0; slot < _registries.Length; slot++)
        {
            if (_registries[slot] is not System.Collections.IList list)
            {
                continue;
            }

            int at = list.IndexOf(behaviour);
            if (at < 0)
            {
                continue;
            }

            list.RemoveAt(at);
            if (slot >= target._registries.Length)
            {
                Array.Resize(ref target._registries, Math.Max(slot + 1, target._registries.Length * 2));
            }

            target._registries[slot] ??= Activator.CreateInstance(list.GetType(), 512)!;
            ((System.Collections.IList)target._registries[slot]!).Add(behaviour);
        }
    }

    private void CompactLists()
    {
        _behaviours.RemoveAll(b => b.IsDestroyed || b.Scene != this);
        _listsDirty = false;
    }

    /// <summary>Runs game code so that one failing behaviour is logged and the frame goes on.</summary>
    internal static void SafeCall<T>(T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception ex)
        {
            Log.Error($"Unhandled exception in '{target}': {ex}");
        }
    }
}
