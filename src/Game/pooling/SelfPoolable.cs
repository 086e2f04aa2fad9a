namespace Tidewall.Pooling;

/// <summary>Returns its instance to the scene-object pool by itself, after a wait of game time or on request.</summary>
public class SelfPoolable : Component
{
    public Poolable? Poolable;
    public bool startWaitTimeOnEnable;
    public float waitTime = 1f;

    // The running wait, kept as a deadline checked each frame so that a shot does not allocate a routine.
    [NotCloned] bool _waiting;
    [NotCloned] double _poolAt;

    public bool IsWaiting => _waiting;

    protected override void Awake()
    {
        Poolable ??= GetComponent<Poolable>();
        if (Transform.Parent is null) SceneManager.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnEnable()
    {
        if (startWaitTimeOnEnable) WaitAndPool(waitTime);
    }

    protected override void OnDisable() => _waiting = false;

    protected override void Update()
    {
        if (!_waiting || Time.GameTime < _poolAt) return;
        _waiting = false;
        Enqueue();
    }

    /// <summary>Replaces any running wait by one of <paramref name="targetWaitTime"/> seconds of game time.</summary>
    public void WaitAndPool(float targetWaitTime)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{this}: cannot wait to pool while inactive");
            return;
        }
        _waiting = true;
        _poolAt = Time.GameTime + targetWaitTime;
    }

    /// <summary>Back to the pool at once, past any pooler that handed the instance out.</summary>
    public void Enqueue()
    {
        if (Poolable is { } handle) SceneObjectPoolController.Enqueue(handle);
    }
}
