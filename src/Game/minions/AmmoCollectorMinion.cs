using Tidewall.Upgrades;

namespace Tidewall.Minions;

/// <summary>An ammunition helper, and the receiver of the helpers' upgrades.</summary>
public sealed class AmmoCollectorMinion : EquipmentController<AmmoCollectorMinion, MinionEntity>
{
    public int Id;

    MinionEntity Minion => target ?? throw new InvalidOperationException($"'{Name}' has no minion.");

    public void SetBag(Vector3Int size, int capacity) => Minion.SetBag(size, capacity);

    public void SetSpeed(float speed) => Minion.SetSpeed(speed);
}
