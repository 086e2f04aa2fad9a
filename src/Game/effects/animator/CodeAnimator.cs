/*
 * Each start operation stops the current routine, builds a new iterator and passes it to Run,
 * which starts it on the caller and keeps the handle that Stop and IsRunning use. The timed kinds
 * move a normalised t by step time over duration and pass the curve's value at t, times the
 * magnitude, to the caller's function. The waiting and looping kinds use no curve. Completion
 * actions sit at the end of the iterators, so a routine that is stopped early does not run its
 * own.
 */
using System.Collections;
using Tidewall.Engine.Animation;
using Tidewall.Framework;
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>
/// Drives a value from code: a routine on a host component calls the caller's function with a curve-shaped value
/// every step until the animation ends, then runs an optional completion action. It can also wait and act, repeat
/// while a condition holds, or repeat forever. One animator runs one routine at a time: starting anything stops
/// the one before.
/// </summary>
public sealed class CodeAnimator
{
    public const string MissingCurveTrace = "CURVA NULA";

    public delegate bool BoolDelegate();

    /// <summary>A designer's note of the intended kind; the start operations take theirs as an argument.</summary>
    public AnimationType animationType;

    IEnumerator? rutina;
    Routine? _running;

    /// <summary>Whether the last routine started is still running.</summary>
    public bool IsRunning => _running is { IsDone: false };

    public void StartAnimacion(Component caller, Action<float>? cod, DeltaTimeType timeType, AnimationType animType, AnimationCurve? curve, float duracion, float magnitud)
        => StartAnimacion(caller, cod, timeType, animType, curve, null, duracion, magnitud);

    /// <summary>
    /// A missing curve becomes an ease from 0 to 1. The host object is activated before its routine
    /// starts, which the other start operations do not do.
    /// </summary>
    public void StartAnimacion(Component caller, Action<float>? cod, DeltaTimeType timeType, AnimationType animType, AnimationCurve? curve, Action? afterAction, float duracion, float magnitud)
    {
        ArgumentNullException.ThrowIfNull(caller);
        curve ??= AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        caller.SceneObject.SetActive(true);
        Stop(caller);
        switch (animType)
        {
            case AnimationType.PingPong:
                rutina = PingPong(cod, timeType, curve, afterAction, duracion, magnitud);
                break;
            case AnimationType.Inverse:
                // Only this kind insists on a function; the other two accept null and then just
                // keep time until the completion action.
                ArgumentNullException.ThrowIfNull(cod);
                rutina = Inverse(cod, timeType, curve, afterAction, duracion, magnitud);
                break;
            case AnimationType.Simple:
                rutina = Simple(cod, timeType, curve, afterAction, duracion, magnitud);
                break;
        }
        Run(caller);
    }

    /// <summary>
    /// Does nothing before the first start. The handle goes back to the caller's StopRoutine, so
    /// pass the component that started the routine.
    /// </summary>
    public void Stop(Component caller)
    {
        if (rutina is null) return;
        caller.StopRoutine(_running);
        _running = null;
    }

    public void StartWaitAndExecute(Component caller, float waitTime, Action postAction, bool isRealTime)
    {
        ArgumentNullException.ThrowIfNull(postAction);
        Stop(caller);
        rutina = WaitAndExecute(waitTime, postAction, isRealTime);
        Run(caller);
    }

    public void StartInfiniteAnimation(Component caller, Action<float> action, DeltaTimeType deltaTimeType)
    {
        ArgumentNullException.ThrowIfNull(action);
        Stop(caller);
        rutina = Infinite(action, deltaTimeType);
        Run(caller);
    }

    public void StartWhile(Component caller, Action<float> whileAction, BoolDelegate validationBlock, DeltaTimeType deltaTimeType, Action? postAction)
    {
        ArgumentNullException.ThrowIfNull(whileAction);
        ArgumentNullException.ThrowIfNull(validationBlock);
        Stop(caller);
        rutina = While(whileAction, validationBlock, deltaTimeType, postAction);
        Run(caller);
    }

    public void StartUntil(Component caller, Action<float> untilAction, BoolDelegate validationBlock, DeltaTimeType deltaTimeType, Action? postAction)
        => StartWhile(caller, untilAction, validationBlock, deltaTimeType, postAction);

    void Run(Component caller)
    {
        if (rutina is not null) _running = caller.StartRoutine(rutina);
    }

    /// <summary>
    /// Any type not listed falls back to the scaled frame time.
    /// </summary>
    static float StepTime(DeltaTimeType type) => type switch
    {
        DeltaTimeType.fixedDeltaTime => EngineTime.FixedDeltaTime,
        DeltaTimeType.unscaledDeltaTime => EngineTime.UnscaledDeltaTime,
        DeltaTimeType.fixedUnscaledDeltaTime => EngineTime.FixedUnscaledDeltaTime,
        _ => EngineTime.DeltaTime,
    };

    /// <summary>Only the scaled physics type waits for a physics step; the others wait for the next frame.</summary>
    static object? StepWait(DeltaTimeType type) => type == DeltaTimeType.fixedDeltaTime ? WaitForFixedStep.Instance : null;

    // A length of zero or less finishes on the first step instead of dividing zero by zero while the game is paused.
    static IEnumerator Simple(Action<float>? cod, DeltaTimeType type, AnimationCurve curve, Action? afterAction, float duration, float magnitude)
    {
        float t = 0f;
        // Waits before the first call, so the function first sees a value one step in, not the
        // curve's start.
        yield return StepWait(type);
        while (true)
        {
            // t is not clamped: a duration of 0.5 with steps of 0.2 gives 0.4, 0.8 and 1.2, and
            // the curve is read at 1.2 too.
            t = duration > 0f ? t + StepTime(type) / duration : 1f;
            Call(cod, curve, t, magnitude);
            // Leaving before the wait runs the completion action in the same step as the last
            // value.
            if (t >= 1f) break;
            yield return StepWait(type);
        }
        afterAction?.Invoke();
    }

    /// <summary>
    /// Runs t from 1 down to 0. Unlike Simple it calls before it waits, so the completion action
    /// comes one wait after the last value.
    /// </summary>
    static IEnumerator Inverse(Action<float> cod, DeltaTimeType type, AnimationCurve curve, Action? afterAction, float duration, float magnitude)
    {
        float t = 1f;
        do
        {
            t = duration > 0f ? t - StepTime(type) / duration : 0f;
            Call(cod, curve, t, magnitude);
            yield return StepWait(type);
        }
        while (t > 0f);
        afterAction?.Invoke();
    }

    static IEnumerator PingPong(Action<float>? cod, DeltaTimeType type, AnimationCurve curve, Action? afterAction, float duration, float magnitude)
    {
        // Each direction gets half the duration: with a duration of 1 and steps of 0.25, t goes
        // 0.5, 1, 0.5, 0.
        float half = duration * 0.5f;
        float t = 0f;
        while (t < 1f)
        {
            t = half > 0f ? t + StepTime(type) / half : 1f;
            Call(cod, curve, t, magnitude);
            yield return StepWait(type);
        }
        // Drops any overshoot of the way up, so the way back starts from exactly 1.
        t = 1f;
        while (t > 0f)
        {
            t = half > 0f ? t - StepTime(type) / half : 0f;
            Call(cod, curve, t, magnitude);
            yield return StepWait(type);
        }
        afterAction?.Invoke();
    }

    static void Call(Action<float>? cod, AnimationCurve? curve, float t, float magnitude)
    {
        if (curve is null)
        {
            Log.Info(MissingCurveTrace);
            return;
        }
        cod?.Invoke(curve.Evaluate(t) * magnitude);
    }

    static IEnumerator WaitAndExecute(float waitTime, Action postAction, bool isRealTime)
    {
        yield return isRealTime ? new WaitForSecondsRealtime(waitTime) : new WaitForSeconds(waitTime);
        postAction();
    }

    /// <summary>
    /// Hands over the step's time, not a curve value. The loop has no exit of its own; Stop or
    /// another start ends it.
    /// </summary>
    static IEnumerator Infinite(Action<float> action, DeltaTimeType type)
    {
        while (true)
        {
            action(StepTime(type));
            yield return StepWait(type);
        }
    }

    /// <summary>
    /// The condition is tested before each step, the first included: if it is false at once, the
    /// action never runs but the completion action does.
    /// </summary>
    static IEnumerator While(Action<float> action, BoolDelegate validation, DeltaTimeType type, Action? postAction)
    {
        while (validation())
        {
            action(StepTime(type));
            yield return null;
        }
        postAction?.Invoke();
    }
}
