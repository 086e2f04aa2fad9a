/*
 * Hands a collision that has ended to the inherited ExecuteCollision; its beginning is not handled
 * here.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

/// <summary>Forwards when a collision ends.</summary>
public sealed class OtherCollisionExit : OtherCollision, ICollisionExitHandler
{
    public void OnCollisionExit(Collision collision) => ExecuteCollision(collision);
}
