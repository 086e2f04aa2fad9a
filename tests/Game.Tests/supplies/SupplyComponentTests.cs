/*
 * Covers the states of a single supply item: lying on the floor, carried in a bag, and freshly
 * dropped. The constructor spawns a coin three units up and gives it an outline material, a
 * renderer and a light, so that a change of state shows in its looks as well as in its body and
 * collider. The tests switch the state directly and check the results, including a landing on
 * terrain, a magnet close by and the memory used by a copied item.
 */
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyComponentTests
{
    readonly SupplyWorld _world;
    readonly SupplyComponent _item;
    readonly Material _outline = Material.Unlit(Color.White, "Outline");

    public SupplyComponentTests()
    {
        Headless.Start();
        _world = new SupplyWorld();
        _item = _world.Spawn(_world.Coin, new Vector3(0f, 3f, 0f));
        _item.usesOutline = true;
        _item.OutlineMaterial = _outline;
        _item.Renderer = _item.SceneObject.AddComponent<MeshRenderer>();
        _item.usesPickUpLight = true;
        _item.PickUpLight = new SceneObject("Light", _item.Transform);
    }

    [Fact]
    public void Floor_mode_is_a_live_body_with_its_outline_and_light_and_bag_mode_is_code_driven_without_them()
    {
        var parent = new SceneObject("Holder").Transform;
        _item.Transform.SetParent(parent);
        SupplyComponent? collected = null;
        // Initialize takes the item out of its holder and puts it in floor mode, with the outline
        // as a second material after its own.
        _item.Initialize(4, 1, i => collected = i);
        Assert.Null(_item.Transform.Parent);
        Assert.Equal([_item.Renderer!.SharedMaterial, _outline], _item.Renderer.SharedMaterials);
        Assert.True(_item.PickUpLight!.ActiveSelf);
        Assert.True(_item.IsColliderEnabled && !_item.IsBodyKinematic);

        _item.Transform.SetParent(parent);
        _item.BagMode();
        // The repeated call makes the checks below hold for an item that is already in bag mode
        // too.
        _item.BagMode();
        Assert.Same(_item, collected);
        // The callback is cleared once it has run, so a later collection does not report to the
        // old listener.
        Assert.Null(_item.OnCollected);
        Assert.Equal(-1, _item.Index);
        Assert.Single(_item.Renderer.SharedMaterials);
        Assert.False(_item.PickUpLight.ActiveSelf);
        Assert.True(!_item.IsColliderEnabled && _item.IsBodyKinematic);
        // Unlike Initialize, BagMode leaves the parent alone, so a caller can attach the item
        // first.
        Assert.Same(parent, _item.Transform.Parent);
    }

    [Fact]
    public void Fresh_loot_lands_on_the_terrain_moves_to_the_supply_layer_and_raises_dirt()
    {
        var ground = new SceneObject("Ground") { Layer = SupplyWorld.TerrainLayer };
        // The box is one unit high, so its centre at -0.5 puts the top at height zero, three units
        // below the item.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        _item.dirt = new SceneObject("Dirt", _item.Transform).AddComponent<ParticleSystem>();
        // Stopped beforehand, so that playing dirt can only come from the landing.
        _item.dirt.Stop(clear: true);
        _item.Rb!.UseGravity = true;

        _item.DropMode();
        // The item keeps the drop layer while it falls, and landing moves it to the supply layer.
        Assert.Equal(SupplyWorld.DropLayer, _item.SceneObject.Layer);
        Assert.True(Headless.StepUntil(() => _item.dirt.IsPlaying, maxFrames: 300));
        Assert.Equal(SupplyWorld.SupplyLayer, _item.SceneObject.Layer);
    }

    [Fact]
    public void An_item_put_in_bag_mode_on_its_way_back_cannot_be_taken_by_a_magnet_nearby()
    {
        var bag = new SceneObject("Minion").AddComponent<SupplyBagComponent>();
        bag.itemArea = new SceneObject("Back", bag.Transform).AddComponent<ItemsArea>();
        var magnet = bag.SceneObject.AddComponent<SupplyMagnet>();
        magnet.supplyMask = SupplyWorld.SupplyMask;
        bag.magnet = magnet;
        bag.Initialize(_world.Coin, 8, false);
        _item.Transform.Position = new Vector3(2f, 0f, 0f);

        // The item is a kind this bag accepts, two units from the magnet. Bag mode turns its
        // collider off, which keeps it out of the magnet's search.
        _item.BagMode();
        Headless.Step(30, Time.FixedDeltaTime);
        Assert.Equal(0, bag.TransitionCount + bag.SupplyCount);
        Assert.Empty(magnet.Active);
    }

    [Fact]
    public void A_copy_of_an_outlined_item_starts_with_one_look_and_switches_looks_without_allocating_from_its_first_time()
    {
        var template = SceneObject.CreateTemplate("Outlined");
        var renderer = template.AddComponent<MeshRenderer>();
        var item = template.AddComponent<SupplyComponent>();
        item.type = _world.Coin;
        item.Renderer = renderer;
        item.usesOutline = true;
        item.OutlineMaterial = _outline;
        var copy = EngineObject.Instantiate(template).GetComponent<SupplyComponent>()!;
        var skin = copy.Renderer!.SharedMaterial;
        Assert.Single(copy.Renderer.SharedMaterials);

        // Only the two switches and one read of the materials lie between the readings. The
        // asserts wait until after the second reading, as they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.FloorMode();
        var floor = copy.Renderer.SharedMaterials;
        copy.BagMode();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The array was read in floor mode and is compared after BagMode, so the switch must not
        // change an array already handed out.
        Assert.Equal([skin, _outline], floor);
        Assert.Equal([skin], copy.Renderer.SharedMaterials);
    }
}
