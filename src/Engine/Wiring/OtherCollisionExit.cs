/*
 * Relays the physics exit callback through the inherited ExecuteCollision, so wired calls precede
 * Collided subscribers.
 */
using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>Forwards when a collision ends.</summary>
public sealed class OtherCollisionExit : OtherCollision, ICollisionExitHandler
{
    public void OnCollisionExit(Collision collision) => ExecuteCollision(collision);
}
