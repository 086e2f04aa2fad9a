/*
 * Adds up elapsed time against a duration and reports through events: a Tick on a running timer
 * raises OnTick with progress, and the one that reaches the duration also raises OnCompleted. A
 * one-shot timer then ignores ticks until Restart, while a looping one carries on. Nothing
 * advances by itself: the owner calls Tick, or Update for the frame's delta.
 */
namespace Tidewall.Framework;

/// <summary>A timer its owner advances with <see cref="Tick"/>; optionally starts over after each completion.</summary>
[Serializable]
public class ManualTimer
{
    protected float _duration;
    protected float _currentValue;

    public ManualTimer(float duration, bool loop)
    {
        _duration = duration;
        // A zero duration starts out completed, so Tick returns true at once and raises neither
        // OnTick nor OnCompleted.
        Completed = duration == 0f;
        Loop = loop;
    }

    public ManualTimer(float duration, bool loop, Action? callback) : this(duration, loop) => OnCompleted += callback;

    public ManualTimer(float duration, bool loop, Action<float>? onTickProgressCallback, Action? callback) : this(duration, loop, callback)
        => OnTick = onTickProgressCallback;

    public event Action? OnCompleted;
    public event Action? OnRestart;
    public event Action<float>? OnTick;

    /// <summary>Never true for a looping timer.</summary>
    public bool Completed { get; protected set; }

    public bool Loop { get; set; }

    public float Duration => _duration;

    public float Current => _currentValue;

    /// <summary>
    /// Passes 1 when a one-shot overshoots: 2.3 elapsed of 2 gives 1.15, and CountdownValue is then
    /// -0.3.
    /// </summary>
    public float ProgressUnclamped => _currentValue / _duration;

    public float Progress => Math.Clamp(ProgressUnclamped, 0f, 1f);

    public float CountdownValue => _duration - _currentValue;

    public float Remaining => _duration - _currentValue;

    public static implicit operator bool(ManualTimer timer) => timer.Completed;

    public void SetDuration(float nDuration) => _duration = nDuration;

    /// <summary>Advances by <paramref name="delta"/>; true once completed.</summary>
    public bool Tick(float delta)
    {
        if (Completed) return true;
        _currentValue += delta;
        // At most one completion per call: a looping timer of 1 given a delta of 2.5 completes
        // once.
        if (_currentValue >= _duration)
        {
            OnTick?.Invoke(1f);
            // Raised before the state changes, so a handler still reads Completed as false and
            // Current at or past the duration.
            OnCompleted?.Invoke();
            // A looping timer starts over from zero; the overshoot is dropped.
            if (Loop) _currentValue = 0f;
            else Completed = true;
        }
        else
        {
            OnTick?.Invoke(Math.Clamp(_currentValue / _duration, 0f, 1f));
        }
        return Completed;
    }

    public void Update() => Tick(Time.DeltaTime);

    public virtual void Restart()
    {
        _currentValue = 0f;
        Completed = _duration == 0f;
        OnRestart?.Invoke();
    }

    public override string ToString()
        => string.Format("Timer:{0:F2}/{1:F2}. Progress:{2:F2} Loop:{3} Completed:{4}", _currentValue, _duration, Progress, Loop, Completed);
}
