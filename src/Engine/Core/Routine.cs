using System.Collections;

namespace Tidewall.Engine.Core;

/// <summary>A routine running on a host component; yield another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly IEnumerator Body;
    internal readonly Component Host;
    internal RoutineWait Wait;
    internal double WaitUntilTime;
    internal double WaitUntilReal;
    internal Routine? WaitingFor;
    internal Func<bool>? Condition;
    internal long ResumeFrame;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        Body = body;
    }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
