namespace Tidewall.Pooling;

/// <summary>The handle every pooled instance carries: its key, whether it is idle, and a cache of its components.</summary>
public sealed class Poolable : Component
{
    static Poolable() => Statics.Register(() => OnAnyPoolableDestroy = null);

    /// <summary>Raised with any instance that is destroyed, so pools can drop it.</summary>
    public static event Action<Poolable>? OnAnyPoolableDestroy;

    public string key = string.Empty;

    // A copy is never idle in a queue, whatever its original was.
    [NotCloned] bool _isPooled;

    // Each copy looks up its own components.
    [NotCloned] readonly Dictionary<Type, object> _components = new();

    public event Action<Poolable>? OnEnqueue;
    public event Action<Poolable>? OnDequeue;

    /// <summary>The pool key; an empty key becomes, and stays, the object's name.</summary>
    public string Key
    {
        get
        {
            if (string.IsNullOrEmpty(key)) key = Name;
            return key;
        }
    }

    public bool IsPooled => _isPooled;

    public void SetPooled(bool value, bool sendEvent)
    {
        _isPooled = value;
        if (!sendEvent) return;
        if (value) OnEnqueue?.Invoke(this);
        else OnDequeue?.Invoke(this);
    }

    /// <summary>The component of type T on this instance, looked up once and cached; projectiles ask every frame.</summary>
    public T? Component<T>() where T : class
    {
        if (_components.TryGetValue(typeof(T), out var cached)) return (T)cached;
        var found = GetComponent<T>();
        if (found is not null) _components[typeof(T)] = found;
        return found;
    }

    public void SetComponent<T>(T component) where T : class => _components[typeof(T)] = component;

    protected override void OnDestroy() => OnAnyPoolableDestroy?.Invoke(this);
}
