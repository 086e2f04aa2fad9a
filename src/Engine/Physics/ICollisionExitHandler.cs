namespace Tidewall.Engine.Physics;

/// <summary>A component told when a solid contact ends.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
