using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Bench.Physics;

/// <summary>A trigger listener of the usual kind: it keeps a count of what is inside.</summary>
public sealed class ZoneCounter : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public static int Inside;
    public static int Entered;
    public static int Exited;

    public static void Reset() => Inside = Entered = Exited = 0;

    public void OnTriggerEnter(Collider other)
    {
        Inside++;
        Entered++;
    }

    public void OnTriggerExit(Collider other)
    {
        Inside--;
        Exited++;
    }
}
