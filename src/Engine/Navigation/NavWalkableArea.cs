using Tidewall.Engine.Core;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// Marks a box of the level as ground agents may walk on; the walkable surface is the top of the box.
/// The level puts one next to each floor collider. Switching it on or off rebakes the grid.
/// </summary>
public sealed class NavWalkableArea : Component
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size of the box in the object's local space, scaled by the transform.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable() => NavMesh.AddArea(this);

    protected internal override void OnDisable() => NavMesh.RemoveArea(this);
}
