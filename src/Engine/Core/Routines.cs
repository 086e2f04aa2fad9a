/*
 * Start adds a routine to the shared Active list and steps it at once; Step advances the iterator
 * to its next yield and stores the yielded value as a wait kind with its time, target or
 * condition. RunFrame and RunFixedStep both go through Run, which ends routines whose host is gone
 * or inactive and steps those IsReady accepts. Stopping, failing and finishing just set IsDone;
 * Run removes such entries at its end.
 */
using System.Collections;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Core;

/// <summary>Runs the routines of all components: frame waits from a snapshot, physics-step waits after fixed updates.</summary>
public static class Routines
{
    static readonly List<Routine> Active = new();
    static readonly List<Routine> Snapshot = new();

    static Routines() => Statics.Register(() => Active.Clear());

    public static int Count => Active.Count;

    internal static Routine? Start(Component host, IEnumerator body)
    {
        if (!Component.Alive(host) || !host.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the the game object '{host.Name}' is inactive!");
            return null;
        }
        var routine = new Routine(host, body);
        Active.Add(routine);
        // The body runs to its first yield inside this call, so the returned routine may already
        // be done.
        Step(routine);
        return routine;
    }

    internal static void StopAll(Component host)
    {
        // Entries are flagged, not removed, so a routine body can call this while Run is walking.
        for (int i = 0; i < Active.Count; i++)
            if (Active[i].Host == host) Active[i].IsDone = true;
    }

    internal static void StopAll(SceneObject obj)
    {
        for (int i = 0; i < Active.Count; i++)
            if (Active[i].Host.SceneObject == obj) Active[i].IsDone = true;
    }

    /// <summary>Resumes every routine whose frame wait is over; one started this frame waits for the next.</summary>
    internal static void RunFrame() => Run(fixedStep: false);

    internal static void RunFixedStep() => Run(fixedStep: true);

    static void Run(bool fixedStep)
    {
        Snapshot.Clear();
        // Routines started during the walk join Active but not this copy, so this pass does not
        // step them again.
        Snapshot.AddRange(Active);
        for (int i = 0; i < Snapshot.Count; i++)
        {
            var r = Snapshot[i];
            if (r.IsDone) continue;
            if (!Component.Alive(r.Host) || !r.Host.SceneObject.ActiveInHierarchy)
            {
                // An inactive host ends the routine for good; reactivating it resumes nothing.
                r.IsDone = true;
                continue;
            }
            if (fixedStep != (r.Wait == RoutineWait.FixedStep)) continue;
            if (!IsReady(r)) continue;
            Step(r);
        }
        Snapshot.Clear();
        Active.RemoveAll(r => r.IsDone);
    }

    static bool IsReady(Routine r) => r.Wait switch
    {
        RoutineWait.NextFrame => Time.FrameCount >= r.ResumeFrame,
        RoutineWait.FixedStep => true,
        RoutineWait.ScaledSeconds => Time.GameTime >= r.WaitUntilTime,
        RoutineWait.RealSeconds => Time.RealtimeSinceStartup >= r.WaitUntilReal,
        RoutineWait.Routine => r.WaitingFor is null || r.WaitingFor.IsDone,
        RoutineWait.Condition => SafeCondition(r),
        _ => true,
    };

    static bool SafeCondition(Routine r)
    {
        try { return r.Condition?.Invoke() ?? true; }
        catch (Exception e)
        {
            Log.Exception(e, r.Host);
            // A condition that throws ends its routine, which also releases any routine waiting
            // for it.
            r.IsDone = true;
            return false;
        }
    }

    static void Step(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e, r.Host);
            r.IsDone = true;
            return;
        }
        if (!more)
        {
            r.IsDone = true;
            return;
        }
        switch (r.Body.Current)
        {
            case WaitForSeconds w:
                r.Wait = RoutineWait.ScaledSeconds;
                r.WaitUntilTime = Time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealSeconds;
                r.WaitUntilReal = Time.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitForFixedStep:
                r.Wait = RoutineWait.FixedStep;
                break;
            case Routine other:
                r.Wait = RoutineWait.Routine;
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                r.Wait = RoutineWait.Routine;
                // The nested body runs to its first yield here. Start returns null if the host is
                // now inactive, and IsReady counts that as finished. The nested routine sits after
                // its parent in Active, so when its last step falls in one frame pass, the parent
                // resumes in the next.
                r.WaitingFor = Start(r.Host, nested);
                break;
            case WaitUntil until:
                r.Wait = RoutineWait.Condition;
                r.Condition = until.Condition;
                break;
            default:
                r.Wait = RoutineWait.NextFrame;
                // Started in frame 7, a routine gets 8, so a RunFrame later in frame 7 leaves it
                // waiting.
                r.ResumeFrame = Time.FrameCount + 1;
                break;
        }
    }
}
