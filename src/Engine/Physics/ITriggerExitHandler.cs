namespace Tidewall.Engine.Physics;

/// <summary>A component told when a trigger contact ends.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
