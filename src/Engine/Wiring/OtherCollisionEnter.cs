/*
 * Relays the physics enter callback through the inherited ExecuteCollision, which invokes
 * CollidedEvent first and then Collided.
 */
using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>Forwards when a collision begins.</summary>
public sealed class OtherCollisionEnter : OtherCollision, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision) => ExecuteCollision(collision);
}
