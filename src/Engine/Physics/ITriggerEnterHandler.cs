namespace Tidewall.Engine.Physics;

/// <summary>A component told when a trigger contact begins.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
