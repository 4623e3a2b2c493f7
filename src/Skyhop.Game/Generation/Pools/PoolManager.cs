using System.Globalization;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Mathematics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation.Pools;

/// <summary>
/// The game scene's registry of named pools: builds every configured pool when it is created and finds pools by name.
/// </summary>
/// <remarks>Pools are filled at scene start (<see cref="Pool.poolSize"/> per source object) so that play creates nothing until a pool runs dry.</remarks>
public sealed class PoolManager : Behaviour
{
    public static PoolManager? instance;

    public SceneObject? objectsContainer;
    public List<Pool> pools = [];
    public bool useCache;

    /// <summary>Objects created by all pools so far (also used in their names).</summary>
    public int createdObjectsAmount;

    private readonly Dictionary<string, Pool> _byName = new(StringComparer.Ordinal);
    private bool _initialised;

    /// <summary>The random source of multi-type draws.</summary>
    internal RandomSource Random => Host.Random;

    /// <summary>The pool called <paramref name="poolName"/>, or null (silently) when there is none.</summary>
    /// <remarks>Before the registry has been created, finds it in the active scene and initialises it.</remarks>
    public static Pool? GetPoolByName(string poolName)
    {
        if (instance == null || instance.IsDestroyed)
        {
            return null;
        }

        return instance.Find(poolName);
    }

    /// <summary>Like <see cref="GetPoolByName(string)"/>, starting the registry of <paramref name="scene"/> first when needed.</summary>
    public static Pool? GetPoolByName(Scene scene, string poolName)
    {
        if (instance == null || instance.IsDestroyed || instance.Scene != scene)
        {
            PoolManager? found = scene.FindBehaviour<PoolManager>(includeInactive: true);
            if (found == null)
            {
                return null;
            }

            instance = found;
            found.Init();
        }

        return instance.Find(poolName);
    }

    /// <summary>The pool called <paramref name="poolName"/> in this registry, or null.</summary>
    public Pool? Find(string poolName) => _byName.TryGetValue(poolName, out Pool? pool) ? pool : null;

    /// <summary>Builds the name dictionary and every pool, in list order; runs once.</summary>
    /// <exception cref="InvalidOperationException">Two pools share a name.</exception>
    public void Init()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        _byName.Clear();
        foreach (Pool pool in pools)
        {
            if (!_byName.TryAdd(pool.name, pool))
            {
                throw new InvalidOperationException($"[PoolManager] Pool names must be unique: \"{pool.name}\" is configured twice.");
            }
        }

        foreach (Pool pool in pools)
        {
            InitializePool(pool);
        }
    }

    public void InitializePool(Pool pool)
    {
        pool.owner = this;
        if (pool.poolType == Pool.PoolType.Single)
        {
            InitializeSingleObjPool(pool);
        }
        else
        {
            InitializeMultiObjPool(pool);
        }
    }

    /// <summary>Creates one more object for a single-type pool (growth) and returns it, inactive.</summary>
    public SceneObject AddObjectToPoolSingleType(Pool pool)
    {
        SceneObject obj = CreateGrown(pool.prefab!, pool);
        pool.pooledObjects.Add(obj);
        return obj;
    }

    /// <summary>Creates one more object for entry <paramref name="objectIndex"/> of a multi-type pool and returns it, inactive.</summary>
    public SceneObject AddObjectToPoolMultiType(Pool pool, int objectIndex)
    {
        SceneObject obj = CreateGrown(pool.prefabsList[objectIndex].prefab!, pool);
        pool.multiPooledObjects[objectIndex].Add(obj);
        return obj;
    }

    protected override void Awake()
    {
        instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void InitializeSingleObjPool(Pool pool)
    {
        pool.pooledObjects = new List<SceneObject>(pool.poolSize * 2);
        if (pool.prefab == null)
        {
            Log.Error("[PoolManager] There's no attached prefab at pool: \"" + pool.name + "\"");
            return;
        }

        for (int i = 0; i < pool.poolSize; i++)
        {
            pool.pooledObjects.Add(CreateInitial(pool.prefab, pool));
        }
    }

    private void InitializeMultiObjPool(Pool pool)
    {
        pool.multiPooledObjects = [];
        foreach (Pool.MultiPoolPrefab entry in pool.prefabsList)
        {
            if (entry.prefab == null)
            {
                Log.Error("[PoolManager] There's not attached prefab at pool: \"" + pool.name + "\"");
                return;
            }

            var list = new List<SceneObject>(pool.poolSize * 2);
            for (int i = 0; i < pool.poolSize; i++)
            {
                list.Add(CreateInitial(entry.prefab, pool));
            }

            pool.multiPooledObjects.Add(list);
        }
    }

    private SceneObject CreateInitial(Prefab prefab, Pool pool)
    {
        SceneObject obj = Scene.Instantiate(prefab, default);
        obj.Name = string.Create(CultureInfo.InvariantCulture, $"{obj.Name} {createdObjectsAmount}");
        createdObjectsAmount++;
        obj.SetActive(false);
        if (pool.objectsContainer != null)
        {
            obj.Transform.SetParent(pool.objectsContainer, keepWorldPosition: true);
        }

        return obj;
    }

    private SceneObject CreateGrown(Prefab prefab, Pool pool)
    {
        SceneObject obj = Scene.Instantiate(prefab, default, pool.objectsContainer);
        createdObjectsAmount++;
        obj.Name = string.Create(CultureInfo.InvariantCulture, $"{obj.Name} e{createdObjectsAmount}");
        obj.SetActive(false);
        return obj;
    }
}
