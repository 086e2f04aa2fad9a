using Tidewall.Engine.Physics;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

/// <summary>A catalogue with a coin and an ammunition kind, each with an item template of its own.</summary>
internal sealed class SupplyWorld
{
    public SupplyWorld(bool ammoIsPhysical = true)
    {
        Coin = Kind("Coin", isPhysical: true, new Vector3(1f, 0.2f, 1f));
        Ammo = Kind("Ammo", ammoIsPhysical, new Vector3(1f, 1f, 1f));
        Manager = new SupplyManager { Name = nameof(SupplyManager), supplyTypes = { Coin, Ammo }, MoneySupply = Coin };
        Manager.InitializeSingleton();
    }

    public SupplyType Coin { get; }

    public SupplyType Ammo { get; }

    public SupplyManager Manager { get; }

    public static SupplyType Kind(string id, bool isPhysical, Vector3 size)
    {
        var template = SceneObject.CreateTemplate(id + " item");
        var item = template.AddComponent<SupplyComponent>();
        item.Rb = template.AddComponent<Rigidbody>();
        item.Col = template.AddComponent<BoxCollider>();
        item.Col.Size = size;
        var type = SupplyType.Create(id, isPhysical, AssetCatalogue.Add(id + "Item", template));
        item.type = type;
        return type;
    }

    public SupplyComponent Spawn(SupplyType type, Vector3 position, int value = 1)
    {
        var item = AssetCatalogue.InstantiateNow(type.supplyObjectReference!, position, Quaternion.Identity).GetComponent<SupplyComponent>()!;
        item.Initialize(value);
        item.FloorMode();
        return item;
    }
}
