namespace Tidewall.Supplies;

// The item's physics body. Stands in for the rigid body and box collider until the physics engine lands; the
// modes only flip these two switches and read the box size.
public sealed partial class SupplyComponent
{
    public Vector3 colliderSize = Vector3.One;
    bool _kinematic;
    bool _colliderEnabled = true;

    static int TerrainLayer => -1;

    public Vector3 Size => colliderSize;

    internal bool IsBodyKinematic => _kinematic;

    internal bool IsColliderEnabled => _colliderEnabled;

    public void AddForce(Vector3 force) { }

    void SetBody(bool kinematic, bool colliderEnabled)
    {
        _kinematic = kinematic;
        _colliderEnabled = colliderEnabled;
    }

    internal void Touch(int otherLayer) => OnContact(otherLayer);
}
