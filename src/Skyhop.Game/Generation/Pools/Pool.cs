using System.Globalization;
using System.Numerics;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation.Pools;

/// <summary>
/// A named set of inactive copies of one source object (single type) or of several weighted ones (multi type).
/// An object is free exactly while it is inactive: handing out activates it, its user deactivates it to give it back.
/// </summary>
public sealed class Pool
{
    /// <summary>Whether the pool copies one source object or several weighted ones.</summary>
    public enum PoolType
    {
        Single = 0,
        Multi = 1,
    }

    /// <summary>A source object of a multi-type pool with its weight in percent.</summary>
    public readonly record struct MultiPoolPrefab(Prefab? prefab, int weight, bool isWeightLocked = false);

    public string name = string.Empty;
    public Prefab? prefab;
    public List<MultiPoolPrefab> prefabsList = [];
    public int poolSize = 10;
    public bool willGrow = true;
    public PoolType poolType = PoolType.Single;
    public Transform? objectsContainer;
    public List<SceneObject> pooledObjects = [];
    public List<List<SceneObject>> multiPooledObjects = [];

    /// <summary>The registry that built the pool (counts and names the created objects).</summary>
    internal PoolManager? owner;

    /// <summary>Objects the pool holds, over all its lists.</summary>
    public int Count
    {
        get
        {
            if (poolType == PoolType.Single)
            {
                return pooledObjects.Count;
            }

            int n = 0;
            for (int i = 0; i < multiPooledObjects.Count; i++)
            {
                n += multiPooledObjects[i].Count;
            }

            return n;
        }
    }

    public SceneObject? GetPooledObject(bool activateObject) => GetPooledObject(true, activateObject, false, Vector3.Zero);

    public SceneObject? GetPooledObject(Vector3 position, bool activateObject) => GetPooledObject(true, activateObject, true, position);

    /// <summary>A free object judged by whether it is active in the hierarchy (an inactive parent makes it free).</summary>
    public SceneObject? GetHierarchyPooledObject(bool activateObject) => GetPooledObject(false, activateObject, false, Vector3.Zero);

    public SceneObject? GetHierarchyPooledObject(Vector3 position, bool activateObject) => GetPooledObject(false, activateObject, true, position);

    /// <summary>The general form: a free object by its own flag or by the hierarchy, optionally moved, then (de)activated.</summary>
    public SceneObject? GetPooledObject(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position) =>
        poolType == PoolType.Single
            ? GetPooledObjectSingleType(checkTypeActiveSelf, activateObject, setPosition, position)
            : GetPooledObjectMultiType(checkTypeActiveSelf, activateObject, setPosition, position);

    /// <summary>Puts every object back under the container (or the scene root).</summary>
    public void ResetParrents()
    {
        ForEachObject(static (obj, pool) => obj.Transform.SetParent(pool.objectsContainer, keepWorldPosition: true));
    }

    /// <summary>Deactivates every object of the pool, first re-parenting it when <paramref name="resetParrent"/> is set.</summary>
    public void ReturnToPoolEverything(bool resetParrent)
    {
        if (resetParrent)
        {
            ResetParrents();
        }

        ForEachObject(static (obj, _) => obj.SetActive(false));
    }

    private SceneObject? GetPooledObjectSingleType(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        SceneObject? found = FirstFree(pooledObjects, checkTypeActiveSelf);
        if (found == null)
        {
            if (!willGrow || owner == null || prefab == null)
            {
                return null;
            }

            found = owner.AddObjectToPoolSingleType(this);
        }

        return HandOut(found, activateObject, setPosition, position);
    }

    private SceneObject? GetPooledObjectMultiType(bool checkTypeActiveSelf, bool activateObject, bool setPosition, Vector3 position)
    {
        int roll = owner?.Random.Range(0, 101) ?? 0;
        int sum = 0;
        int index = -1;
        for (int i = 0; i < prefabsList.Count; i++)
        {
            sum += prefabsList[i].weight;
            if (roll <= sum)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            Log.Error("[Pool Manager] Random value(" + roll.ToString(CultureInfo.InvariantCulture) + ") is out of weights sum range at pool: \"" + name + "\"");
            index = 0;
        }

        if (index >= multiPooledObjects.Count)
        {
            // The entry had no source object, so its list was never built.
            return null;
        }

        SceneObject? found = FirstFree(multiPooledObjects[index], checkTypeActiveSelf);
        if (found == null)
        {
            if (!willGrow || owner == null || prefabsList[index].prefab == null)
            {
                return null;
            }

            found = owner.AddObjectToPoolMultiType(this, index);
        }

        return HandOut(found, activateObject, setPosition, position);
    }

    private static SceneObject? FirstFree(List<SceneObject> objects, bool checkTypeActiveSelf)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject obj = objects[i];
            if (checkTypeActiveSelf ? !obj.ActiveSelf : !obj.ActiveInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    private static SceneObject HandOut(SceneObject obj, bool activateObject, bool setPosition, Vector3 position)
    {
        if (setPosition)
        {
            obj.Transform.Position = position;
        }

        obj.SetActive(activateObject);
        return obj;
    }

    private void ForEachObject(Action<SceneObject, Pool> action)
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            action(pooledObjects[i], this);
        }

        for (int l = 0; l < multiPooledObjects.Count; l++)
        {
            List<SceneObject> list = multiPooledObjects[l];
            for (int i = 0; i < list.Count; i++)
            {
                action(list[i], this);
            }
        }
    }
}
