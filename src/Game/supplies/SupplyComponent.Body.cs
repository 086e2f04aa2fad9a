using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

// The item's physics body: the modes flip the body between simulated and code-driven and the box on and off.
public sealed partial class SupplyComponent : ICollisionEnterHandler
{
    public Rigidbody? Rb;
    public BoxCollider? Col;
    public SupplyRest? Rest;

    // A lying item that was hit is back on the floor it never left: that contact raises no dirt.
    [NotCloned] bool _wokenOnFloor;

    public Vector3 Size => Col?.Size ?? Vector3.One;

    internal bool IsBodyKinematic => Rb?.IsKinematic ?? false;

    internal bool IsColliderEnabled => Col?.Enabled ?? false;

    static int TerrainLayer => LayerMask.NameToLayer("Terrain");

    public void AddForce(Vector3 force) => Rb?.AddForce(force, ForceMode.Impulse);

    /// <summary>Whether the item lies with its body out of the simulation (see <see cref="SupplyRest"/>).</summary>
    public bool IsAtRest => Rest is { IsParked: true };

    public void OnCollisionEnter(Collision collision)
    {
        // A coin woken from the pile touches its resting neighbours without hitting them; waking them too would
        // wake the whole pile, one coin after the next.
        if (IsAtRest && !WokenFromRest(collision.Rigidbody))
        {
            _wokenOnFloor = true;
            Rest!.Wake();
        }
        OnContact(collision.Layer);
    }

    // The body's switches are set before a parked body comes back, so it returns as what the mode wants at once.
    void SetBody(bool kinematic, bool colliderEnabled)
    {
        _wokenOnFloor = false;
        if (Rb is not null) Rb.IsKinematic = kinematic;
        if (Col is not null) Col.Enabled = colliderEnabled;
        if (Rest is null) return;
        if (kinematic) Rest.Stop();
        else Rest.Watch();
    }

    static bool WokenFromRest(Rigidbody? other) => other?.GetComponent<SupplyComponent>() is { Rest.WokenByHit: true };

    bool RaisesDirt(int otherLayer)
    {
        if (otherLayer != TerrainLayer) return false;
        bool woken = _wokenOnFloor;
        _wokenOnFloor = false;
        return !woken;
    }
}
