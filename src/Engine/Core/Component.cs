using System.Collections;

namespace Tidewall.Engine.Core;

/// <summary>
/// The scripted component base. Override only the callbacks you need: the loop calls a component only for the
/// callbacks its type overrides. Every call is contained: an exception is logged and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool PendingStart;
    internal bool PendingDestroy;
    internal bool Destroying;
    internal ComponentCallbacks Callbacks;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int AppSlot = -1;
    SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>The component's own switch; it runs only while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && _sceneObject is not null) World.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => EnableCalled && !IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Starts a routine hosted by this component; refused with an error on an inactive object.</summary>
    public Routine? StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    internal void ResetBaseState(bool enabled)
    {
        _enabled = enabled;
        UpdateSlot = FixedSlot = LateSlot = AppSlot = -1;
    }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Callbacks = ComponentCallbackTable.For(GetType());
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    // Lifecycle callbacks, in the order the engine raises them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
}
