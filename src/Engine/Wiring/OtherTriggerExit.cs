using Tidewall.Engine.Core;
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Wiring;

/// <summary>Forwards when another collider leaves the trigger.</summary>
public sealed class OtherTriggerExit : OtherTrigger, ITriggerExitHandler
{
    public void OnTriggerExit(Collider other) => ExecuteTrigger(other);
}
