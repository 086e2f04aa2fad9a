using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

/// <summary>
/// Takes a loose item's body out of the simulation once the simulation has put it to sleep, and puts it back when
/// something hits the item. The collider stays where the item lies, as a fixed one: other loot still lands on it,
/// the backpack's magnet still finds it, and the item is drawn as before. Hundreds of coins lying on the sea floor
/// would otherwise keep their contacts and islands in the library, which grow as the pile does. Enabled only while
/// the item is loose and awake, so a lying item costs nothing a step.
/// </summary>
public sealed class SupplyRest : Component
{
    public Rigidbody? body;

    [NotCloned] bool _parked;
    // A body put back wakes only at the next step: until it has been seen awake, not asleep means nothing yet.
    [NotCloned] bool _seenAwake;

    /// <summary>Whether the item lies with its body out of the simulation.</summary>
    public bool IsParked => _parked;

    /// <summary>Woken by a hit and not yet asleep again.</summary>
    public bool WokenByHit { get; private set; }

    /// <summary>A loose item: simulated until it falls asleep.</summary>
    public void Watch()
    {
        WokenByHit = false;
        _seenAwake = false;
        Unpark();
        Enabled = true;
    }

    /// <summary>An item moved by code: its body is its own again and nothing waits for it to sleep.</summary>
    public void Stop()
    {
        WokenByHit = false;
        Unpark();
        Enabled = false;
    }

    /// <summary>Something hit the lying item: it is simulated again from where it lies, at rest.</summary>
    public void Wake()
    {
        if (!_parked) return;
        Watch();
        WokenByHit = true;
    }

    protected override void FixedUpdate()
    {
        if (body is null || body.IsKinematic) return;
        if (!body.IsSleeping)
        {
            _seenAwake = true;
            return;
        }
        if (!_seenAwake) return;
        _parked = true;
        body.Enabled = false;
        Enabled = false;
    }

    void Unpark()
    {
        _parked = false;
        if (body is not null) body.Enabled = true;
    }
}
