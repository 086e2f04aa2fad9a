using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;
using Tidewall.Player;
using Tidewall.Supplies;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// The ammunition helpers of the first level: a pad beside the dispenser sells them for coins, one after another,
/// once the new zone is bought. Each purchase switches on the next of three small figures that carry boxes from
/// the dispenser to the turrets. The helpers are built with the level and wait switched off, so a purchase only
/// wakes one; a saved purchase completes its pad again at the start and wakes its helper with it.
/// </summary>
public static class Level1Helpers
{
    public const int Count = 3;
    public static readonly int[] Prices = [30, 50, 70];
    // Left of the dispenser, off the way the player walks between the dispenser, the tanks and the gate.
    public static readonly Vector3 PadPosition = new(-9.4f, 0f, -3f);
    public static readonly Vector2 PadSize = new(2f, 2f);
    static readonly Color Shirt = new(0.95f, 0.8f, 0.25f);

    /// <summary>The helpers, switched off until bought, and their pads, only the first showing; each pad opens the next.</summary>
    public static void Build(Transform level, SupplyType coin, Level1Parts parts)
    {
        var helpers = new MinionEntity[Count];
        var pads = new SupplyConsumeArea[Count];
        var group = new SceneObject("Helpers", level).Transform;
        var switches = new SceneObject("Helper Switches", level);
        SupplyConsumeArea? previous = null;
        for (int i = 0; i < Count; i++)
        {
            // Each comes out on the pad that sold it, a step apart from the one before.
            helpers[i] = Helper(group, i + 1, PadPosition + new Vector3(0.5f * i - 0.5f, 0f, 0.6f));
            var pad = AreaBuilder.PaidArea(level, "Helper Pad " + (i + 1), PadPosition, PadSize, Palette.WalletPad, "Ammo helper " + (i + 1),
                [new SupplyPair(coin, Prices[i])], consumeFromTheBag: false, WalletMode.Log);
            pad.SceneObject.SetActive(false);
            Wire(pad, Switch(switches, helpers[i].SceneObject));
            // The first goes on sale with the new zone, each later one when the one before is bought.
            Wire(previous ?? parts.StageArea, Switch(switches, pad.SceneObject));
            previous = pads[i] = pad;
        }
        parts.Helpers = helpers;
        parts.HelperPads = pads;
    }

    static void Wire(SupplyConsumeArea area, ActivateOnUnlock unlock)
        => area.GetComponent<SupplyConsumeAreaEvents>()!.OnComplete.AddPersistentListener(unlock, nameof(ActivateOnUnlock.Unlock));

    static ActivateOnUnlock Switch(SceneObject host, SceneObject target)
    {
        var unlock = host.AddComponent<ActivateOnUnlock>();
        unlock.target = target;
        return unlock;
    }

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
