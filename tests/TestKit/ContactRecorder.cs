/*
 * Turns contact callbacks into text lines that a test can compare in order. Recorders share the
 * static Log, so lines from several objects stand in the order the callbacks came, and Take
 * empties it between checks. Collisions keeps the full objects from OnCollisionEnter, and Take
 * leaves that list alone.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.TestKit;

/// <summary>Writes every contact callback its object hears into a shared log as "receiver:kind:other".</summary>
public sealed class ContactRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public static readonly List<string> Log = new();
    public static readonly List<Collision> Collisions = new();

    /// <summary>
    /// Off by default, so repeated stay callbacks do not crowd out the enters and exits.
    /// </summary>
    public bool RecordStay;

    public void OnTriggerEnter(Collider other) => Log.Add($"{Name}:enter:{other.Name}");

    public void OnTriggerStay(Collider other)
    {
        if (RecordStay) Log.Add($"{Name}:stay:{other.Name}");
    }

    public void OnTriggerExit(Collider other) => Log.Add($"{Name}:exit:{other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Log.Add($"{Name}:hit:{collision.Collider.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionStay(Collision collision)
    {
        if (RecordStay) Log.Add($"{Name}:touch:{collision.Collider.Name}");
    }

    public void OnCollisionExit(Collision collision) => Log.Add($"{Name}:part:{collision.Collider.Name}");

    public static string[] Take()
    {
        // Copied before clearing, since returning Log itself would hand back an emptied list.
        var lines = Log.ToArray();
        Log.Clear();
        return lines;
    }
}
