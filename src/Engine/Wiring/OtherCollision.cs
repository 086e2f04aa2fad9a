using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>
/// Lets a component elsewhere listen to this object's solid contacts: the level-wired list first, then code
/// listeners.
/// </summary>
public abstract class OtherCollision : Component
{
    public WiredEvent<Collision> CollidedEvent = new();

    public event Action<Collision>? Collided;

    public void ExecuteCollision(Collision collision)
    {
        CollidedEvent.Invoke(collision);
        Collided?.Invoke(collision);
    }
}
