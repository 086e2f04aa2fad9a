using Tidewall.Audio;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Pooling;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>
/// The supply kinds and their item templates: a gold coin, a cyan gem, an olive ammunition box with a yellow
/// band. The asset names are the save ids, so they never change.
/// </summary>
public static class SupplyItems
{
    public const string CoinId = "Coin";
    public const string GemId = "Gem";
    public const string AmmoId = "Ammo";

    // Coin: a flat gold disc with a darker rim, outlined while it lies on the floor.
    const float CoinRadius = 0.38f;
    const float CoinThickness = 0.12f;

    // Ammunition box.
    static readonly Vector3 BoxSize = new(0.6f, 0.42f, 0.42f);

    // Gem: a cut stone.
    const float GemRadius = 0.25f;

    /// <summary>Builds the three kinds with their templates and adds everything to the catalogue.</summary>
    public static (SupplyType Coin, SupplyType Gem, SupplyType Ammo) Install(string label)
    {
        var coin = Kind(CoinId, IconSprites.Coin, isPhysical: true, BuildCoin);
        var gem = Kind(GemId, IconSprites.Gem, isPhysical: false, BuildGem);
        var ammo = Kind(AmmoId, IconSprites.AmmoBox, isPhysical: true, BuildBox);
        (coin.collectSound, coin.consumeSound) = (GameSound.CoinPickup, GameSound.PayTick);
        (ammo.collectSound, ammo.consumeSound) = (GameSound.BoxStacked, GameSound.BoxDelivered);
        AssetCatalogue.Add(CoinId, coin, label);
        AssetCatalogue.Add(GemId, gem, label);
        AssetCatalogue.Add(AmmoId, ammo, label);
        return (coin, gem, ammo);
    }

    static SupplyType Kind(string id, string icon, bool isPhysical, Func<SceneObject, (Vector3 Size, Renderer Renderer)> build)
    {
        var type = SupplyType.Create(id, isPhysical);
        type.icon = icon;
        var template = SceneObject.CreateTemplate(id + " Item");
        template.Layer = GameLayers.Supply;
        var (size, renderer) = build(template);

        var item = template.AddComponent<SupplyComponent>();
        item.type = type;
        item.Value = 1;
        item.dropLayer = GameLayers.Drop;
        item.supplyLayer = GameLayers.Supply;
        item.Renderer = renderer;
        item.usesOutline = true;
        item.OutlineMaterial = Material.Outline(Palette.Outline, 0.03f, id + " Outline");
        item.Rb = template.AddComponent<Rigidbody>();
        // Loot let go in mid-flight settles near where it fell instead of sliding across the sea floor.
        item.Rb.Drag = 3f;
        item.Col = template.AddComponent<BoxCollider>();
        item.Col.Size = size;
        item.Rest = template.AddComponent<SupplyRest>();
        item.Rest.body = item.Rb;
        // Switched on by the modes that let the item loose.
        item.Rest.Enabled = false;

        var reference = AssetCatalogue.Add(id + "Item", template);
        item.PoolableAddressable = template.AddComponent<PoolableAddressable>();
        item.PoolableAddressable.assetReference = reference;
        type.supplyObjectReference = reference;
        return type;
    }

    static (Vector3, Renderer) BuildCoin(SceneObject template)
    {
        var face = Part(template, "Face", SharedMeshes.Cylinder(CoinRadius, CoinThickness, 28), Palette.Gold);
        var rim = Part(template, "Rim", SharedMeshes.Cylinder(CoinRadius * 0.72f, CoinThickness * 1.15f, 28), Palette.GoldRim);
        rim.CastShadows = false;
        // Coins lie on the sea floor: they must read as gold through the water.
        face.ClearUnderWater = rim.ClearUnderWater = true;
        return (new Vector3(CoinRadius * 2f, CoinThickness, CoinRadius * 2f), face);
    }

    static (Vector3, Renderer) BuildGem(SceneObject template)
    {
        // Four segments and two rings make an octahedron: a stone, not a ball.
        var stone = Part(template, "Stone", SharedMeshes.Sphere(GemRadius, 6, 2), Palette.GemCyan);
        return (new Vector3(GemRadius * 2f), stone);
    }

    static (Vector3, Renderer) BuildBox(SceneObject template)
    {
        var body = Part(template, "Crate", SharedMeshes.Box(BoxSize), Palette.Olive);
        Part(template, "Band", SharedMeshes.Box(new Vector3(BoxSize.X * 0.35f, BoxSize.Y * 1.04f, BoxSize.Z * 1.04f)), Palette.AmmoBand);
        return (BoxSize, body);
    }

    /// <summary>The first part sits on the item's own object, so the item's renderer takes the outline.</summary>
    static MeshRenderer Part(SceneObject template, string name, Mesh mesh, Color color)
    {
        var host = template.GetComponent<MeshRenderer>() is null ? template : new SceneObject(name, template.Transform);
        host.Layer = template.Layer;
        host.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = host.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Lit(color, name);
        return renderer;
    }
}
