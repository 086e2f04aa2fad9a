namespace Tidewall.Engine.Physics;

/// <summary>A component told when a trigger contact goes on, once a physics step.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
