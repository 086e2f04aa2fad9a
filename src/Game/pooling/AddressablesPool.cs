using Tidewall.Framework;

namespace Tidewall.Pooling;

/// <summary>
/// Idle instances of the asset loader's templates, one first-in first-out queue per template, kept for the whole
/// run under one object that survives scene loads. Takes reuse an idle instance or make one through the loader.
/// </summary>
public sealed class AddressablesPool : BaseMonoSingleton<AddressablesPool>
{
    static readonly Dictionary<string, int> _maxSize = new(StringComparer.Ordinal);
    static int _count;
    static int _activeTasks;
    static int _reserved;

    static AddressablesPool() => Statics.Register(() =>
    {
        _maxSize.Clear();
        _count = 0;
        _activeTasks = 0;
        _reserved = 0;
    });

    public int defaultPoolSize = 60;

    [NotCloned] readonly Dictionary<string, Queue<PoolableAddressable>> _pool = new(StringComparer.Ordinal);
    [NotCloned] readonly HashSet<PoolableAddressable> _actives = new();

    // Returning everything raises nothing, but the set changes under the loop.
    [NotCloned] readonly List<PoolableAddressable> _snapshot = new();

    /// <summary>Most idle instances kept per template key.</summary>
    public static IReadOnlyDictionary<string, int> MaxSize => _maxSize;

    /// <summary>Asynchronous takes still waiting for the loader.</summary>
    public static int ActiveTasks => _activeTasks;

    internal IReadOnlyDictionary<string, Queue<PoolableAddressable>> Pool => _pool;

    internal IReadOnlyCollection<PoolableAddressable> Actives => _actives;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        var host = new SceneObject(nameof(AddressablesPool));
        host.AddComponent<AddressablesPool>();
        SceneManager.DontDestroyOnLoad(host);
    }

    /// <summary>
    /// An instance of the template at the given place: an idle one (still inactive, for the caller to activate)
    /// or a new one made on the spot, which blocks until the loader has it.
    /// </summary>
    public static PoolableAddressable Dequeue(AssetReference gameObjectReference, InstantiationParameters instantiationParameters, int poolMaxSize = -1)
    {
        var pool = Live;
        if (pool.TryTakeIdle(gameObjectReference.ToString(), instantiationParameters, out var idle)) return idle;
        pool.SetMaximum(gameObjectReference.ToString(), poolMaxSize);
        var p = instantiationParameters;
        var made = pool.Adopt(AssetCatalogue.InstantiateNow(gameObjectReference, p.Position, p.Rotation, p.Parent));
        made.Active = true;
        return made;
    }

    /// <summary>An idle instance of the template at the given place (still inactive), or false when none waits.</summary>
    public static bool TryDequeueIdle(AssetReference gameObjectReference, InstantiationParameters instantiationParameters, out PoolableAddressable idle)
        => Live.TryTakeIdle(gameObjectReference.ToString(), instantiationParameters, out idle);

    /// <summary>As <see cref="Dequeue"/>, but a new instance is awaited instead of blocking the frame.</summary>
    public static async Task<PoolableAddressable> DequeueAsync(AssetReference gameObjectReference, InstantiationParameters instantiationParameters, int poolMaxSize = -1)
    {
        var pool = Live;
        _activeTasks++;
        try
        {
            if (pool.TryTakeIdle(gameObjectReference.ToString(), instantiationParameters, out var idle)) return idle;
            pool.SetMaximum(gameObjectReference.ToString(), poolMaxSize);
            var p = instantiationParameters;
            var instance = await AssetCatalogue.InstantiateAsync(gameObjectReference, p.Position, p.Rotation, p.Parent);
            return pool.Adopt(instance);
        }
        finally
        {
            _activeTasks--;
        }
    }

    /// <summary>
    /// Makes instances of the template until <paramref name="count"/> wait idle in its queue, and raises the
    /// template's maximum to at least that many, so takes in the middle of play find one waiting. They are all made
    /// before any goes back, so whatever the world keeps for live objects has once held that many at the same time.
    /// </summary>
    /// <returns>How many were made.</returns>
    public static int Reserve(AssetReference gameObjectReference, int count, InstantiationParameters instantiationParameters)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var pool = Live;
        string key = gameObjectReference.ToString();
        int idle = pool._pool.TryGetValue(key, out var queue) ? queue.Count : 0;
        int max = _maxSize.TryGetValue(key, out int known) ? known : pool.defaultPoolSize;
        // A queue past its maximum releases what comes back, so the maximum must hold the reserve.
        int missing = Math.Max(0, count - idle);
        if (missing == 0 && max >= count) return 0;
        var made = new PoolableAddressable[missing];
        var p = instantiationParameters;
        for (int i = 0; i < missing; i++)
        {
            made[i] = pool.Adopt(AssetCatalogue.InstantiateNow(gameObjectReference, p.Position, p.Rotation, p.Parent));
            made[i].Active = true;
        }
        _maxSize[key] = Math.Max(max, count);
        foreach (var instance in made) pool.Return(key, instance.SceneObject);
        // The reserves of every template may be out together, each a live instance and a root of the pool's scene.
        _reserved += missing;
        pool._actives.EnsureCapacity(pool._actives.Count + _reserved);
        PooledRoots.Reserve(pool.SceneObject, missing);
        return missing;
    }

    public static void Enqueue(PoolableAddressable poolable) => Enqueue(poolable.Key, poolable.SceneObject);

    /// <summary>Takes an instance back; past the template's maximum it is released instead.</summary>
    public static void Enqueue(string key, SceneObject go) => Live.Return(key, go);

    /// <summary>Destroys an instance for good, through the loader when the loader made it.</summary>
    public static void Release(PoolableAddressable poolable)
    {
        poolable.Active = false;
        poolable.IsIdle = false;
        Live._actives.Remove(poolable);
        if (!AssetCatalogue.ReleaseInstance(poolable.SceneObject)) Destroy(poolable.SceneObject);
    }

    /// <summary>Releases the idle instances of one template, newest first, and forgets its queue and maximum.</summary>
    public static void Clear(string key)
    {
        var pool = Live;
        if (!pool._pool.TryGetValue(key, out var queue)) throw new KeyNotFoundException($"AddressablesPool has no queue for Key: {key}");
        pool.ReleaseNewestFirst(queue);
        pool._pool.Remove(key);
        _maxSize.Remove(key);
    }

    /// <summary>Waits for takes in flight, then takes everything back and releases it all.</summary>
    public static async Task ClearAsync()
    {
        while (_activeTasks > 0) await Frames.Next();
        var pool = Live;
        pool._snapshot.Clear();
        pool._snapshot.AddRange(pool._actives);
        foreach (var active in pool._snapshot)
            if (Alive(active)) Enqueue(active);
        pool._snapshot.Clear();
        pool._actives.Clear();
        foreach (var queue in pool._pool.Values) pool.ReleaseNewestFirst(queue);
        pool._pool.Clear();
        _maxSize.Clear();
    }

    static AddressablesPool Live => Instance ?? throw new InvalidOperationException("AddressablesPool is not initialized");

    bool TryTakeIdle(string key, InstantiationParameters parameters, out PoolableAddressable taken)
    {
        if (!_pool.TryGetValue(key, out var queue) || queue.Count == 0)
        {
            taken = null!;
            return false;
        }
        taken = queue.Dequeue();
        taken.IsIdle = false;
        var t = taken.Transform;
        t.SetPositionAndRotation(parameters.Position, parameters.Rotation);
        t.SetParent(parameters.Parent);
        _actives.Add(taken);
        taken.WasAsyncLoaded = true;
        return true;
    }

    void SetMaximum(string key, int poolMaxSize) => _maxSize[key] = poolMaxSize == -1 ? defaultPoolSize : poolMaxSize;

    /// <summary>Names a new instance and tracks it; one without the handle is released before the refusal.</summary>
    PoolableAddressable Adopt(SceneObject instance)
    {
        instance.Name = string.Format("[{0} {1}]", _count++, instance.Name);
        var poolable = instance.GetComponent<PoolableAddressable>();
        if (poolable is null)
        {
            if (!AssetCatalogue.ReleaseInstance(instance)) Destroy(instance);
            throw new InvalidOperationException("The object " + instance.Name + " doesn't have 'PoolableAddressable' component");
        }
        _actives.Add(poolable);
        poolable.WasAsyncLoaded = true;
        return poolable;
    }

    void Return(string key, SceneObject go)
    {
        var poolable = go.GetComponent<PoolableAddressable>()
            ?? throw new InvalidOperationException("The object " + go.Name + " doesn't have 'PoolableAddressable' component");
        if (poolable.IsIdle)
        {
            Log.Warning($"{go.Name} is already idle in the pool for Key: {key}");
            return;
        }
        if (!_pool.TryGetValue(key, out var queue))
        {
            queue = new Queue<PoolableAddressable>();
            _pool.Add(key, queue);
            _maxSize.TryAdd(key, defaultPoolSize);
        }
        _actives.Remove(poolable);
        int max = _maxSize[key];
        if (queue.Count > max)
        {
            Release(poolable);
            Log.Info(string.Format("MaxSize {0} Reached for Key: {1}", max, key));
            return;
        }
        go.SetActive(false);
        go.Transform.SetParent(Transform);
        queue.Enqueue(poolable);
        poolable.IsIdle = true;
    }

    void ReleaseNewestFirst(Queue<PoolableAddressable> queue)
    {
        var idle = queue.ToArray();
        queue.Clear();
        for (int i = idle.Length - 1; i >= 0; i--) Release(idle[i]);
    }
}
