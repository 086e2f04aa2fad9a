using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>Forwards when another collider enters the trigger.</summary>
public sealed class OtherTriggerEnter : OtherTrigger, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other) => ExecuteTrigger(other);
}
