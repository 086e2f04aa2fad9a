using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>Forwards when a collision goes on, once a physics step.</summary>
public sealed class OtherCollisionStay : OtherCollision, ICollisionStayHandler
{
    public void OnCollisionStay(Collision collision) => ExecuteCollision(collision);
}
