using Tidewall.Engine.Animation;
using Tidewall.Engine.Physics;
using Tidewall.Game.Tests.Supplies;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

/// <summary>
/// A consume area on the ground and a carrier with a bag and a wallet on one body, the way the player is built.
/// The carrier steps in and out of the area through the area's trigger callbacks.
/// </summary>
internal sealed class AreaWorld
{
    public AreaWorld(string areaPath = "Level/Area")
    {
        Supplies = new SupplyWorld();
        Area = Build(areaPath).AddComponent<SupplyConsumeArea>();
        Area.horizontalCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Area.Transform.Position = new Vector3(0f, 0f, 3f);

        var carrier = new SceneObject("Carrier");
        Body = carrier.AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Collider = carrier.AddComponent<BoxCollider>();
        BagArea = new SceneObject("Back", carrier.Transform).AddComponent<ItemsArea>();
        BagArea.SetItemsPerAxis(new Vector3Int(2, 3, 2));
        Bag = carrier.AddComponent<SupplyBagComponent>();
        Bag.itemArea = BagArea;
        Bag.Capacity = 12;
        Wallet = carrier.AddComponent<WalletComponent>();
        Thrown = new List<(string Id, int Value)>();
        Area.OnTransition += item => Thrown.Add((item.Id, item.Value));
    }

    public SupplyWorld Supplies { get; }

    public SupplyType Coin => Supplies.Coin;

    public SupplyType Ammo => Supplies.Ammo;

    public SupplyConsumeArea Area { get; }

    public Rigidbody Body { get; }

    public BoxCollider Collider { get; }

    public ItemsArea BagArea { get; }

    public SupplyBagComponent Bag { get; }

    public WalletComponent Wallet { get; }

    /// <summary>Every item thrown at the area, in order.</summary>
    public List<(string Id, int Value)> Thrown { get; }

    public int[] ThrownValues => Thrown.Select(t => t.Value).ToArray();

    /// <summary>A scene object at a slash-separated path, creating the missing ancestors.</summary>
    public static SceneObject Build(string path)
    {
        Transform? parent = null;
        SceneObject? current = null;
        foreach (var name in path.Split('/'))
        {
            current = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
            parent = current.Transform;
        }
        return current!;
    }

    public void Require(params (SupplyType Type, int Amount)[] requirements)
        => Area.Initialize(requirements.Select(r => new SupplyPair(r.Type, r.Amount)).ToArray());

    public void Enter() => Area.OnTriggerEnter(Collider);

    public void Leave() => Area.OnTriggerExit(Collider);

    /// <summary>Stacks items of the given values in the bag and waits until they have landed.</summary>
    public void Carry(SupplyType type, params int[] values)
    {
        for (int i = 0; i < values.Length; i++) Bag.Add(Supplies.Spawn(type, new Vector3(0f, 0f, -2f - i), values[i]));
        Assert.True(Headless.StepUntil(() => Bag.TransitionCount == 0, maxFrames: 3000));
    }

    /// <summary>Runs until nothing is thrown for a second and nothing is in flight.</summary>
    public void Settle(SupplyConsumeArea? area = null)
    {
        area ??= Area;
        int quietFrames = 0, count = Thrown.Count;
        for (int frame = 0; frame < 20_000 && quietFrames < 60; frame++)
        {
            Headless.Step();
            if (Thrown.Count != count || area.SuppliesInTransition.Count > 0) quietFrames = 0;
            else quietFrames++;
            count = Thrown.Count;
        }
    }
}
