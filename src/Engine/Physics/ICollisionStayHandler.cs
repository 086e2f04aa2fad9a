namespace Tidewall.Engine.Physics;

/// <summary>A component told when a solid contact goes on, once a physics step.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
