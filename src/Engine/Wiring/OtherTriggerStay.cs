using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>Forwards when another collider stays in the trigger, once a physics step.</summary>
public sealed class OtherTriggerStay : OtherTrigger, ITriggerStayHandler
{
    public void OnTriggerStay(Collider other) => ExecuteTrigger(other);
}
