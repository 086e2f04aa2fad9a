namespace Tidewall.Pooling.Poolers;

/// <summary>
/// A level component that owns one pool of the scene-object pool controller: it registers the pool for its
/// template, hands instances out, takes them back and can recall everything it handed out.
/// </summary>
public abstract class BasePooler : Component
{
    public Action<Poolable>? willEnqueue;
    public Action<Poolable>? didDequeue;
    public string key = string.Empty;
    public SceneObject? templateObject;
    public int prepopulate;
    public int maxCount = int.MaxValue;
    public bool autoRegister = true;
    public bool clearOnDestroy;

    // Run-time state: a copy of a pooler starts unregistered.
    [NotCloned] public bool isRegistered;
    [NotCloned] public bool initialized;

    protected override void Awake() => Initialize();

    protected override void OnDestroy()
    {
        if (!clearOnDestroy) return;
        EnqueueAll();
        UnRegister();
    }

    protected override void OnApplicationQuit() => EnqueueAll();

    /// <summary>What the editor does when a designer changes a value; the content builder calls it.</summary>
    public virtual void OnValidate() { }

    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        if (autoRegister) Register();
    }

    public void Register()
    {
        var template = templateObject ?? throw new InvalidOperationException($"{this} has no template to pool.");
        if (string.IsNullOrEmpty(key)) key = template.Name;
        if (SceneObjectPoolController.AddEntry(key, template, prepopulate, maxCount))
            PooledRoots.Reserve(SceneObjectPoolController.Instance.SceneObject, prepopulate);
        isRegistered = true;
    }

    public void UnRegister()
    {
        SceneObjectPoolController.ClearEntry(key);
        isRegistered = false;
    }

    public virtual void Enqueue(Poolable item)
    {
        willEnqueue?.Invoke(item);
        SceneObjectPoolController.Enqueue(item);
    }

    public virtual void EnqueueObject(SceneObject obj)
    {
        if (obj.GetComponent<Poolable>() is { } item) Enqueue(item);
    }

    public virtual void EnqueueScript(Component script) => EnqueueObject(script.SceneObject);

    /// <summary>An instance from the pool, still inactive; null when the pool is not registered.</summary>
    public virtual Poolable? Dequeue()
    {
        var instance = SceneObjectPoolController.Dequeue(key);
        if (instance is not null) didDequeue?.Invoke(instance);
        return instance;
    }

    public virtual Component? DequeueScript(Type type)
    {
        var instance = Dequeue();
        if (instance is null) return null;
        var components = instance.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && Alive(components[i])) return components[i];
        return null;
    }

    public virtual T? DequeueScript<T>() where T : class => Dequeue()?.GetComponent<T>();

    /// <summary>Takes back every instance this pooler handed out and still remembers.</summary>
    public abstract void EnqueueAll();
}
