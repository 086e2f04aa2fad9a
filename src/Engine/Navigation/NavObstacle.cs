using Tidewall.Engine.Core;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// A volume agents walk around: cells within the agent radius of it are cut out of the walkable grid when it is
/// baked. Switching it on or off (a stage blocker opening, say) rebakes the grid.
/// </summary>
public sealed class NavObstacle : Component
{
    public NavObstacleShape Shape { get; set; } = NavObstacleShape.Box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Box size in local space, scaled by the transform.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Cylinder radius in local space; scaled by the larger of the x and z scales.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Cylinder height in local space, scaled by the y scale.</summary>
    public float Height { get; set; } = 2f;

    protected internal override void OnEnable() => NavMesh.AddObstacle(this);

    protected internal override void OnDisable() => NavMesh.RemoveObstacle(this);
}
