namespace Tidewall.Pooling;

/// <summary>
/// The registry of scene-object pools: per key a template, a maximum and a queue of idle instances, parked under
/// one holder object per key. Made on first use and kept across scene loads.
/// </summary>
public sealed class SceneObjectPoolController : Component
{
    static SceneObjectPoolController? _instance;

    static SceneObjectPoolController() => Statics.Register(() => _instance = null);

    readonly Dictionary<string, PoolData> _pools = new(StringComparer.Ordinal);
    readonly Dictionary<string, Transform> _poolParent = new(StringComparer.Ordinal);

    // Holder names by child count, made once each so that parking an instance does not format a string.
    readonly Dictionary<string, List<string>> _holderNames = new(StringComparer.Ordinal);

    bool _subscribed;

    public static SceneObjectPoolController Instance
    {
        get
        {
            if (!Alive(_instance))
            {
                var host = new SceneObject(nameof(SceneObjectPoolController));
                SceneManager.DontDestroyOnLoad(host);
                host.AddComponent<SceneObjectPoolController>();
            }
            return _instance!;
        }
    }

    public static IReadOnlyDictionary<string, PoolData> Pools => Instance._pools;

    public static bool AddEntry(string key, SceneObject templateObject, int prepopulate, int maxCount)
        => Instance.AddEntryInternal(key, templateObject, prepopulate, maxCount);

    /// <summary>Changes the maximum of an existing key; a key without an entry is ignored.</summary>
    public static void SetMaxCount(string key, int maxCount)
    {
        if (Instance._pools.TryGetValue(key, out var data)) data.maxCount = maxCount;
    }

    /// <summary>A new instance of the template with its handle keyed; not pooled, active as the template is.</summary>
    public static Poolable CreateInstance(string key, SceneObject templateObject)
    {
        var instance = Instantiate(templateObject);
        var poolable = instance.GetComponent<Poolable>() ?? instance.AddComponent<Poolable>();
        poolable.key = key;
        return poolable;
    }

    public static void EnqueueNewInstance(string key, SceneObject templateObject)
        => Enqueue(CreateInstance(key, templateObject), false);

    public static void Enqueue(Poolable sender) => Enqueue(sender, true);

    public static void Enqueue(Poolable sender, bool sendEvent) => Instance.EnqueueInternal(sender, sendEvent);

    /// <summary>The oldest idle instance of the key, still inactive, or null for an unknown key.</summary>
    public static Poolable? Dequeue(string key) => Instance.DequeueInternal(key);

    /// <summary>A copy of the given instance's kind; an unknown key is registered with the instance as template.</summary>
    public static Poolable Dequeue(Poolable nPoolable)
    {
        if (!Instance._pools.ContainsKey(nPoolable.Key)) AddEntry(nPoolable.Key, nPoolable.SceneObject, 1, 100);
        return Dequeue(nPoolable.Key)!;
    }

    /// <summary>Destroys the idle instances of the key and forgets it; handed-out instances and the holder stay.</summary>
    public static void ClearEntry(string key)
    {
        var pools = Instance._pools;
        if (!pools.TryGetValue(key, out var data)) return;
        while (data.pool.Count > 0)
        {
            var idle = data.pool.Dequeue();
            if (Alive(idle)) Destroy(idle.SceneObject);
        }
        pools.Remove(key);
    }

    protected override void Awake()
    {
        if (Alive(_instance) && !ReferenceEquals(_instance, this))
        {
            Destroy(this);
            return;
        }
        _instance = this;
        Poolable.OnAnyPoolableDestroy += OnPoolableDestroyed;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Poolable.OnAnyPoolableDestroy -= OnPoolableDestroyed;
        _subscribed = false;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    bool AddEntryInternal(string key, SceneObject templateObject, int prepopulate, int maxCount)
    {
        if (_pools.ContainsKey(key)) return false;
        _pools.Add(key, new PoolData(templateObject, maxCount, prepopulate));
        Log.Info($"Pool AddEntry key:{key} template:{templateObject.Name} prepopulate:{prepopulate} maxCount:{maxCount}");
        for (int i = 0; i < prepopulate; i++) EnqueueNewInstance(key, templateObject);
        return true;
    }

    void EnqueueInternal(Poolable sender, bool sendEvent)
    {
        if (!Alive(sender) || sender.IsPooled) return;
        if (!_pools.TryGetValue(sender.Key, out var data)) return;
        if (data.pool.Count >= data.maxCount)
        {
            Destroy(sender.SceneObject);
            Log.Warning("Destroyed from pool");
            return;
        }
        data.pool.Enqueue(sender);
        sender.SetPooled(true, sendEvent);
        Park(sender);
    }

    Poolable? DequeueInternal(string key)
    {
        if (!_pools.TryGetValue(key, out var data))
        {
            foreach (var known in _pools.Keys) Log.Info($"Pool key: {known}");
            return null;
        }
        var queue = data.pool;
        // An idle copy destroyed before it ever woke never reported its end; do not hand it out.
        while (queue.Count > 0 && !Alive(queue.Peek())) queue.Dequeue();

        Poolable item;
        if (queue.Count == 0)
        {
            // Parked like an idle copy but handed out at once: a maximum of 0 must not destroy it first.
            item = CreateInstance(key, data.templateObject);
            Park(item);
        }
        else
        {
            item = queue.Dequeue();
        }
        if (_poolParent.TryGetValue(key, out var holder)) RenameHolder(key, holder);
        item.SetPooled(false, true);
        item.Transform.SetParent(null);
        return item;
    }

    void Park(Poolable item)
    {
        var key = item.Key;
        if (!_poolParent.TryGetValue(key, out var holder))
        {
            holder = new SceneObject("Pool:" + key, Transform).Transform;
            _poolParent[key] = holder;
        }
        item.Transform.SetParent(holder);
        RenameHolder(key, holder);
        item.SceneObject.SetActive(false);
    }

    void RenameHolder(string key, Transform holder) => holder.SceneObject.Name = HolderName(key, holder.ChildCount);

    string HolderName(string key, int count)
    {
        if (!_holderNames.TryGetValue(key, out var names))
        {
            names = new List<string>();
            _holderNames.Add(key, names);
        }
        while (names.Count <= count) names.Add(string.Format("Pool:{0} [{1}]", key, names.Count));
        return names[count];
    }

    void OnPoolableDestroyed(Poolable destroyed)
    {
        if (!_pools.TryGetValue(destroyed.Key, out var data) || !data.pool.Contains(destroyed)) return;
        var queue = data.pool;
        for (int i = queue.Count; i > 0; i--)
        {
            var idle = queue.Dequeue();
            if (!ReferenceEquals(idle, destroyed) && Alive(idle)) queue.Enqueue(idle);
        }
    }
}
