namespace Tidewall.Framework;

/// <summary>
/// A component that exists once: the first copy created registers itself as <see cref="Instance"/>, a later copy
/// destroys its own scene object. T is the concrete component class itself.
/// </summary>
public abstract class BaseMonoSingleton<T> : Component where T : BaseMonoSingleton<T>
{
    static T? _instance;

    static BaseMonoSingleton() => Statics.Register(() =>
    {
        _instance = null;
        OnInitialized = null;
    });

    /// <summary>Raised from the instance's start handler.</summary>
    public static event Action<T>? OnInitialized;

    public bool setInactiveOnStart;
    public bool dontDestroyOnLoad;

    /// <summary>The registered instance, or null while none is alive.</summary>
    public static T? Instance => Alive(_instance) ? _instance : null;

    public static void DestroyInstance()
    {
        var instance = Instance ?? throw new InvalidOperationException($"No live {typeof(T).Name} instance to destroy.");
        Destroy(instance.SceneObject);
        _instance = null;
    }

    public static void SetActive(bool value) => Live().SetActiveInstance(value);

    public static bool IsActive() => Live().SceneObject.ActiveSelf;

    public static void SetEnable(bool value) => Live().Enabled = value;

    public virtual void SetActiveInstance(bool value) => SceneObject.SetActive(value);

    /// <summary>Subclasses call this first; on a duplicate it throws, so their own set-up never runs.</summary>
    protected override void Awake()
    {
        if (Instance is { } registered && !ReferenceEquals(registered, this))
        {
            Destroy(SceneObject);
            throw new InvalidOperationException(string.Format("Mono Singleton Instance Error {0}", this));
        }
        _instance = (T)this;
    }

    protected override void Start()
    {
        if (setInactiveOnStart) SceneObject.SetActive(false);
        if (dontDestroyOnLoad) SceneManager.DontDestroyOnLoad(SceneObject);
        OnInitialized?.Invoke(Instance!);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    static T Live() => Instance ?? throw new InvalidOperationException($"No live {typeof(T).Name} instance.");
}
