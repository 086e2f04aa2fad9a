namespace Tidewall.Pooling.Poolers;

/// <summary>A pooler that remembers what it handed out in a set; turrets and guns fire through it.</summary>
public sealed class SetPooler : BasePooler, IPool
{
    [NotCloned] public HashSet<Poolable> collection = new();
    public bool disableWhenEnqueue = true;

    // Recalling raises pool events whose handlers may change the set.
    [NotCloned] readonly List<Poolable> _recall = new();

    // Room for what it makes ahead out at once: a turret's shots in flight grow no set.
    protected override void Awake()
    {
        base.Awake();
        collection.EnsureCapacity(prepopulate);
    }

    /// <summary>An instance from the pool; a pooler asked before its creation hook ran registers first.</summary>
    public override Poolable? Dequeue()
    {
        if (!initialized) Initialize();
        var instance = base.Dequeue();
        if (instance is not null) collection.Add(instance);
        return instance;
    }

    public T? Dequeue<T>() where T : class => Dequeue()?.Component<T>();

    public Poolable? DequeueAt(Transform parent, bool setActive)
    {
        var instance = Dequeue();
        if (instance is null) return null;
        var t = instance.Transform;
        t.SetParent(parent);
        if (setActive) instance.SceneObject.SetActive(true);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        return instance;
    }

    public T? DequeueAt<T>(Transform parent, bool setActive) where T : class => DequeueAt(parent, setActive)?.Component<T>();

    public override void Enqueue(Poolable item)
    {
        base.Enqueue(item);
        if (!collection.Remove(item)) Log.Warning("Doesnt contains item " + item.Name + " key:" + key);
        if (disableWhenEnqueue) item.SceneObject.SetActive(false);
    }

    public override void EnqueueAll()
    {
        _recall.Clear();
        _recall.AddRange(collection);
        for (int i = 0; i < _recall.Count; i++) base.Enqueue(_recall[i]);
        _recall.Clear();
        collection.Clear();
    }

    /// <summary>Forgets an instance without taking it back.</summary>
    public void Remove(Poolable poolable) => collection.Remove(poolable);

    public SetPooler SetTemplate(SceneObject template)
    {
        templateObject = template;
        return this;
    }

    public override void OnValidate() => key = templateObject?.Name ?? string.Empty;
}
