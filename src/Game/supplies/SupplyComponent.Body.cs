using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

// The item's physics body: the modes flip the body between simulated and code-driven and the box on and off.
public sealed partial class SupplyComponent : ICollisionEnterHandler
{
    public Rigidbody? Rb;
    public BoxCollider? Col;

    public Vector3 Size => Col?.Size ?? Vector3.One;

    internal bool IsBodyKinematic => Rb?.IsKinematic ?? false;

    internal bool IsColliderEnabled => Col?.Enabled ?? false;

    static int TerrainLayer => LayerMask.NameToLayer("Terrain");

    public void AddForce(Vector3 force) => Rb?.AddForce(force, ForceMode.Impulse);

    public void OnCollisionEnter(Collision collision) => OnContact(collision.Layer);

    void SetBody(bool kinematic, bool colliderEnabled)
    {
        if (Rb is not null) Rb.IsKinematic = kinematic;
        if (Col is not null) Col.Enabled = colliderEnabled;
    }
}
