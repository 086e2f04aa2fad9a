using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;
using Tidewall.Player;
using Tidewall.Pooling;
using Tidewall.Supplies;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// The ammunition helpers of the first level: three pads beside the dispenser go on sale for coins together once
/// the new zone is bought, and each purchase switches on the next of three small figures that carry boxes from the
/// dispenser to the turrets. The helpers and the pads are built with the level and wait switched off, so a purchase
/// only wakes one; a saved purchase completes its pad again at the start and wakes a helper with it.
/// </summary>
public static class Level1Helpers
{
    public const int Count = 3;
    public static readonly int[] Prices = [30, 50, 70];
    // In a row left of the dispenser, off the way the player walks between the dispenser, the tanks and the gate,
    // between the first gunner's pad and the tree; the cheapest nearest the gunner's pad.
    public static readonly Vector3[] PadPositions = [new(-9.4f, 0f, -0.9f), new(-9.4f, 0f, -2.6f), new(-9.4f, 0f, -4.3f)];
    public static readonly Vector2 PadSize = new(1.5f, 1.5f);
    static readonly Vector3 HelperStart = new(-8.3f, 0f, -2.6f);
    static readonly Color Shirt = new(0.95f, 0.8f, 0.25f);

    /// <summary>The helpers, switched off until bought, and their pads, on sale from the new zone on.</summary>
    public static void Build(Transform level, SupplyType coin, Level1Parts parts)
    {
        var helpers = new MinionEntity[Count];
        var pads = new SupplyConsumeArea[Count];
        var group = new SceneObject("Helpers", level).Transform;
        var switches = new SceneObject("Helper Switches", level);
        // Each comes out beside the pads, a step apart from the one before.
        for (int i = 0; i < Count; i++) helpers[i] = Helper(group, i + 1, HelperStart + new Vector3(0f, 0f, 0.6f * i));
        var roster = switches.AddComponent<HelperRoster>();
        roster.helpers = helpers;
        for (int i = 0; i < Count; i++)
        {
            var pad = AreaBuilder.PaidArea(level, "Helper Pad " + (i + 1), PadPositions[i], PadSize, Palette.WalletPad, "Ammo helper",
                [new SupplyPair(coin, Prices[i])], consumeFromTheBag: false, WalletMode.Log);
            pad.SceneObject.SetActive(false);
            Events(pad).OnComplete.AddPersistentListener(roster, nameof(HelperRoster.Hire));
            var unlock = switches.AddComponent<ActivateOnUnlock>();
            unlock.target = pad.SceneObject;
            Events(parts.StageArea).OnComplete.AddPersistentListener(unlock, nameof(ActivateOnUnlock.Unlock));
            pads[i] = pad;
        }
        roster.pads = Array.ConvertAll(pads, Events);
        parts.Helpers = helpers;
        parts.HelperPads = pads;
    }

    static SupplyConsumeAreaEvents Events(SupplyConsumeArea area) => area.GetComponent<SupplyConsumeAreaEvents>()!;

    /// <summary>A helper, switched off: its purchase switches it on, and it starts its round at once.</summary>
    public static MinionEntity Helper(Transform parent, int id, Vector3 at)
    {
        // On the player's layer: the areas' triggers see it, the player's body does not bump into it.
        var root = new SceneObject("Helper " + id, parent) { Layer = GameLayers.Player };
        root.SetActive(false);
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        capsule.Center = new Vector3(0f, 0.6f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.3f;
        agent.Radius = 0.3f;

        var model = MinionFigure.Build(root.Transform, Shirt, "Helper Shirt", 0f);
        var animation = MinionFigure.Animate(root, model);
        var bag = root.AddComponent<SupplyBagComponent>();
        bag.itemArea = MinionFigure.Stack(root.Transform);
        bag.movementSpeed = 6f;
        bag.heightMultiplier = 1.5f;
        root.AddComponent<BoxTally>().bag = bag;

        var minion = root.AddComponent<MinionEntity>();
        minion.navAgent = agent;
        minion.animation = animation;
        minion.health = root.AddComponent<HealthComponent>();
        minion.col = capsule;
        minion.rb = body;
        minion.BagComponent = bag;
        minion.rendererRoot = model;
        minion.minionRenderer = model.SceneObject;
        var collector = root.AddComponent<AmmoCollectorMinion>();
        collector.Id = id;
        collector.target = minion;
        return minion;
    }
}
