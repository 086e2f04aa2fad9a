namespace Tidewall.Engine.Navigation;

public enum NavObstacleShape
{
    Box,
    /// <summary>An upright cylinder along the object's y axis.</summary>
    Cylinder,
}
