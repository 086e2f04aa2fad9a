/*
 * Drives the inherited timer from the global update events, so its owner need not tick it. The
 * time type decides both the event it subscribes to and the delta it reads. Two flags are kept
 * apart: registered means subscribed, running means ticks count, and time advances only when both
 * hold. Finishing, Abort and Dispose unsubscribe, and Play subscribes again.
 */
namespace Tidewall.Framework;

/// <summary>
/// A timer that advances itself from <see cref="GlobalUpdate"/> with the chosen engine time. It is registered from
/// construction but runs only after <see cref="Play"/> or <see cref="Restart"/>.
/// </summary>
[Serializable]
public class AutoTimer : ManualTimer, IDisposable
{
    Func<float>? _getDelta;
    bool _running;
    bool _isRegistered;
    /// <summary>
    /// One delegate kept for the timer's lifetime, so subscribing and unsubscribing create no new
    /// one.
    /// </summary>
    readonly Action _tick;

    public AutoTimer(float duration, bool loop, DeltaTimeType deltaTimeType, Action? callback, Action? abortCallback)
        : this(duration, loop, deltaTimeType, null, callback, abortCallback) { }

    public AutoTimer(float duration, bool loop, DeltaTimeType deltaTimeType, Action<float>? onTickProgressCallback, Action? callback, Action? abortCallback)
        : base(duration, loop, onTickProgressCallback, callback)
    {
        // Must be set before Register, which would otherwise subscribe null and leave the timer
        // without ticks.
        _tick = OnGlobalTick;
        DeltaTimeType = deltaTimeType;
        // An undefined time type throws here, before anything is subscribed.
        _getDelta = SourceFor(deltaTimeType);
        Register();
        OnAbort = abortCallback;
    }

    public event Action? OnAbort;

    public DeltaTimeType DeltaTimeType { get; }

    public bool IsRunning => _running;

    public bool IsRegistered => _isRegistered;

    public void Play()
    {
        // Subscribes only when unsubscribed; a second subscription would advance the timer twice
        // per update.
        if (!_isRegistered)
        {
            _getDelta = SourceFor(DeltaTimeType);
            Register();
        }
        _running = true;
    }

    /// <summary>Stops advancing but stays registered and keeps the elapsed time.</summary>
    public void Pause() => _running = false;

    /// <summary>Starts over and runs; it does not register again, so a finished timer needs <see cref="Play"/>.</summary>
    public override void Restart()
    {
        base.Restart();
        _running = true;
    }

    /// <summary>
    /// Handlers run first, so they still see the elapsed time; it is then set to zero, and a later
    /// Play starts from there.
    /// </summary>
    public void Abort()
    {
        OnAbort?.Invoke();
        Unregister();
        _getDelta = null;
        _currentValue = 0f;
    }

    /// <summary>
    /// Unlike Abort, this raises no event and keeps the elapsed time.
    /// </summary>
    public void Dispose()
    {
        Unregister();
        _getDelta = null;
    }

    void OnGlobalTick()
    {
        if (!_running) return;
        // A true result from Tick ends the subscription. The running flag stays set, so IsRunning
        // alone does not show that the timer still advances.
        if (_getDelta is not null && Tick(_getDelta()))
        {
            Unregister();
            _getDelta = null;
        }
    }

    void Register()
    {
        switch (DeltaTimeType)
        {
            case DeltaTimeType.deltaTime:
            case DeltaTimeType.unscaledDeltaTime:
                GlobalUpdate.OnUpdateEvent += _tick;
                break;
            case DeltaTimeType.fixedDeltaTime:
            case DeltaTimeType.fixedUnscaledDeltaTime:
                GlobalUpdate.OnFixedUpdateEvent += _tick;
                break;
            default:
                throw new ArgumentOutOfRangeException("deltaTimeType");
        }
        _isRegistered = true;
    }

    /// <summary>
    /// Must pick the same event as Register for each type, or the timer would keep ticking.
    /// Removing a handler that is not subscribed does nothing, so repeated calls have no further
    /// effect.
    /// </summary>
    void Unregister()
    {
        switch (DeltaTimeType)
        {
            case DeltaTimeType.deltaTime:
            case DeltaTimeType.unscaledDeltaTime:
                GlobalUpdate.OnUpdateEvent -= _tick;
                break;
            case DeltaTimeType.fixedDeltaTime:
            case DeltaTimeType.fixedUnscaledDeltaTime:
                GlobalUpdate.OnFixedUpdateEvent -= _tick;
                break;
            default:
                throw new ArgumentOutOfRangeException("deltaTimeType");
        }
        _isRegistered = false;
    }

    static Func<float> SourceFor(DeltaTimeType type) => type switch
    {
        DeltaTimeType.deltaTime => static () => Time.DeltaTime,
        DeltaTimeType.fixedDeltaTime => static () => Time.FixedDeltaTime,
        DeltaTimeType.unscaledDeltaTime => static () => Time.UnscaledDeltaTime,
        DeltaTimeType.fixedUnscaledDeltaTime => static () => Time.FixedUnscaledDeltaTime,
        _ => throw new ArgumentOutOfRangeException("deltaTimeType"),
    };
}
