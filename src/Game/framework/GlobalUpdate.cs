/*
 * Initialize builds the carrier object, and from then on each engine callback overridden here is
 * forwarded to its static event. The three update callbacks first drain their own queue and then
 * raise their event; pause, focus and quit only raise. Queues and events are static, so callers
 * need no instance, and one reset action empties them together.
 */
namespace Tidewall.Framework;

/// <summary>
/// One persistent component that hands the engine's frame, physics-step and application callbacks to plain
/// objects as static events, and runs one-shot actions queued for the next update.
/// </summary>
public sealed class GlobalUpdate : BaseMonoSingleton<GlobalUpdate>
{
    public static readonly Queue<Action?> UpdateEventQueue = new();
    public static readonly Queue<Action?> LateUpdateEventQueue = new();
    public static readonly Queue<Action?> FixedUpdateEventQueue = new();

    /// <summary>
    /// Static subscribers and queued actions would otherwise outlive a reset and call into objects
    /// of the earlier run.
    /// </summary>
    static GlobalUpdate() => Statics.Register(() =>
    {
        OnUpdateEvent = null;
        OnLateUpdateEvent = null;
        OnFixedUpdateEvent = null;
        OnApplicationPauseEvent = null;
        OnApplicationFocusEvent = null;
        OnApplicationQuitEvent = null;
        UpdateEventQueue.Clear();
        LateUpdateEventQueue.Clear();
        FixedUpdateEventQueue.Clear();
    });

    public static event Action? OnUpdateEvent;
    public static event Action? OnLateUpdateEvent;
    public static event Action? OnFixedUpdateEvent;
    public static event Action<bool>? OnApplicationPauseEvent;
    public static event Action<bool>? OnApplicationFocusEvent;
    public static event Action? OnApplicationQuitEvent;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        var obj = new SceneObject();
        obj.AddComponent<GlobalUpdate>();
        obj.Name = "Global Update";
        // Without this the object would go with its scene at the next load and the events would
        // stop.
        SceneManager.DontDestroyOnLoad(obj);
    }

    protected override void Update()
    {
        // Draining first lets a queued action subscribe to OnUpdateEvent and be called in this
        // same update. If an action throws, the event is not raised this time and the actions
        // behind it stay queued.
        Drain(UpdateEventQueue);
        OnUpdateEvent?.Invoke();
    }

    protected override void LateUpdate()
    {
        Drain(LateUpdateEventQueue);
        OnLateUpdateEvent?.Invoke();
    }

    protected override void FixedUpdate()
    {
        Drain(FixedUpdateEventQueue);
        OnFixedUpdateEvent?.Invoke();
    }

    protected override void OnApplicationPause(bool paused) => OnApplicationPauseEvent?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => OnApplicationFocusEvent?.Invoke(focused);

    protected override void OnApplicationQuit() => OnApplicationQuitEvent?.Invoke();

    // Actions queued while draining run in the same drain.
    static void Drain(Queue<Action?> queue)
    {
        while (queue.Count > 0) queue.Dequeue()?.Invoke();
    }
}
