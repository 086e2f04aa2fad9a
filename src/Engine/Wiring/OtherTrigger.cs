using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>
/// Lets a component elsewhere listen to this object's trigger: the level-wired list first, then code listeners.
/// </summary>
public abstract class OtherTrigger : Component
{
    [NotCloned] Collider? _myCollider;

    public WiredEvent<Collider> TouchedEvent = new();

    public event Action<Collider>? Touched;

    /// <summary>The collider on this object, found on first use.</summary>
    public Collider? myCollider => _myCollider ??= GetComponent<Collider>();

    public T? GetCollider<T>() where T : Collider => myCollider as T;

    public void ExecuteTrigger(Collider other)
    {
        TouchedEvent.Invoke(other);
        Touched?.Invoke(other);
    }
}
