using Tidewall.Engine.Physics;
using Tidewall.Pooling;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

/// <summary>A catalogue with a coin and an ammunition kind, each with an item template of its own.</summary>
internal sealed class SupplyWorld
{
    public const int SupplyLayer = 8;
    public const int DropLayer = 9;
    public const int TerrainLayer = 10;
    public const int SupplyMask = 1 << SupplyLayer;

    public SupplyWorld(bool ammoIsPhysical = true)
    {
        LayerMask.SetLayerName(SupplyLayer, "Supply");
        LayerMask.SetLayerName(DropLayer, "Drop");
        LayerMask.SetLayerName(TerrainLayer, "Terrain");
        // A booted game already has its pool from the start-up hook.
        if (AddressablesPool.Instance is null) AddressablesPool.Initialize();
        Coin = Kind("Coin", isPhysical: true, new Vector3(1f, 0.2f, 1f));
        Ammo = Kind("Ammo", ammoIsPhysical, new Vector3(1f, 1f, 1f));
        Manager = new SupplyManager { Name = nameof(SupplyManager), supplyTypes = { Coin, Ammo }, MoneySupply = Coin };
        Manager.InitializeSingleton();
    }

    public SupplyType Coin { get; }

    public SupplyType Ammo { get; }

    public SupplyManager Manager { get; }

    /// <param name="rests">True makes an item that falls and leaves the simulation once asleep, as the game's loot does.</param>
    public static SupplyType Kind(string id, bool isPhysical, Vector3 size, bool rests = false)
    {
        var template = SceneObject.CreateTemplate(id + " item");
        template.Layer = SupplyLayer;
        var item = template.AddComponent<SupplyComponent>();
        item.dropLayer = DropLayer;
        item.supplyLayer = SupplyLayer;
        item.Rb = template.AddComponent<Rigidbody>();
        // Items hover where they are put unless a test lets them fall.
        item.Rb.UseGravity = rests;
        item.Col = template.AddComponent<BoxCollider>();
        item.Col.Size = size;
        if (rests)
        {
            item.Rest = template.AddComponent<SupplyRest>();
            item.Rest.body = item.Rb;
            item.Rest.Enabled = false;
        }
        var reference = AssetCatalogue.Add(id + "Item", template);
        item.PoolableAddressable = template.AddComponent<PoolableAddressable>();
        item.PoolableAddressable.assetReference = reference;
        var type = SupplyType.Create(id, isPhysical, reference);
        item.type = type;
        return type;
    }

    public SupplyComponent Spawn(SupplyType type, Vector3 position, int value = 1)
    {
        var item = AddressablesPool.Dequeue(type.supplyObjectReference!, new InstantiationParameters(position, Quaternion.Identity)).GetComponent<SupplyComponent>()!;
        item.Initialize(value);
        item.FloorMode();
        return item;
    }

    public static bool IsPooled(SupplyComponent item) => item.PoolableAddressable!.IsIdle && !item.SceneObject.ActiveSelf;
}
