namespace Tidewall.Engine.Physics;

/// <summary>A component told when a solid contact begins.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
