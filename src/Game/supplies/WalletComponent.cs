/*
 * Moves supply items into the purse and pays amounts out as items. Add parents each item to the
 * wallet and lists it, Update pulls the listed ones towards the local origin, and an arrival is
 * credited through the inherited Modify. Drop works the other way, checking the balance with Get,
 * taking an item from the pool and debiting. An item in flight is not in that balance yet, so it
 * cannot be paid out.
 */
using Tidewall.Audio;
using Tidewall.Engine.Audio;
using Tidewall.Pooling;
using Tidewall.UI;

namespace Tidewall.Supplies;

/// <summary>
/// The player's purse: amounts, not objects. Items handed in fly to its origin and are credited on arrival;
/// paying out spawns one item carrying the paid amount.
/// </summary>
public sealed class WalletComponent : InventoryComponent
{
    /// <summary>
    /// Compared with a squared length, so an item counts as arrived within 0.00001 units of the
    /// origin.
    /// </summary>
    const float ArrivedSqrDistance = 1e-10f;

    [NotCloned] readonly List<SupplyComponent> _supplyComponents = new();

    public float movementSpeed = 8f;
    public Transform? spawnPoint;

    public bool IsLocked { get; private set; }

    public Vector3 SpawnPosition => (spawnPoint ?? Transform).Position;

    /// <summary>Items still flying in; not counted until they arrive.</summary>
    public int FlyingCount => _supplyComponents.Count;

    public IReadOnlyList<SupplyComponent> Flying => _supplyComponents;

    /// <summary>An item handed in, as it sets off towards the wallet.</summary>
    public event Action<SupplyComponent>? OnHandIn;

    public void Lock() => IsLocked = true;

    public void Unlock() => IsLocked = false;

    public void Add(IReadOnlyList<SupplyComponent> supplies)
    {
        for (int i = 0; i < supplies.Count; i++)
        {
            var item = supplies[i];
            item.BagMode();
            // Keeping the world position turns the item's offset from the wallet into its local
            // position, which Update shrinks to zero; the flight thus follows a moving wallet.
            item.Transform.SetParent(Transform, worldPositionStays: true);
            _supplyComponents.Add(item);
            OnHandIn?.Invoke(item);
        }
    }

    public SupplyComponent Drop(string key, int value)
    {
        int held = Get(key);
        if (held < value) throw new InvalidOperationException(string.Format("Trying to drop, more than what the wallet has.  {0}/{1}", value, held));
        var supplyType = SupplyManager.Instance.GetSupplyType(key)
            ?? throw new InvalidOperationException($"No supply type with id '{key}'.");
        var reference = supplyType.supplyObjectReference
            ?? throw new InvalidOperationException($"Supply type '{key}' has no item template.");
        var taken = AddressablesPool.Dequeue(reference, new InstantiationParameters(SpawnPosition, Quaternion.Identity));
        var item = taken.GetComponent<SupplyComponent>()
            ?? throw new InvalidOperationException($"The item template of '{key}' has no {nameof(SupplyComponent)}.");
        // Debited only once the item is in hand: a missing kind, template or component throws
        // earlier and leaves the balance as it was.
        Modify(key, -value);
        item.Value = value;
        return item;
    }

    protected override void Update()
    {
        // Units per frame: at speed 8 and a frame of 0.02 s an item moves 0.16.
        float step = movementSpeed * Time.DeltaTime;
        // Backwards, because RemoveAt shifts only the later entries, which have been visited
        // already.
        for (int i = _supplyComponents.Count - 1; i >= 0; i--)
        {
            var item = _supplyComponents[i];
            var local = Maths.MoveTowards(item.Transform.LocalPosition, Vector3.Zero, step);
            item.Transform.LocalPosition = local;
            if (local.LengthSquared() >= ArrivedSqrDistance) continue;
            Canvas_Main.Instance?.PickUp(item.Transform);
            Sound.Play(GameSound.CoinToWallet);
            _supplyComponents.RemoveAt(i);
            item.Enqueue();
            Modify(item.Id, item.Value);
        }
    }
}
