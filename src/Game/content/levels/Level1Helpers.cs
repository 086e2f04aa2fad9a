using Tidewall.Engine.Animation;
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
/// on sale once the new zone is bought, each purchase switching on the next of three small figures that carry boxes from the dispenser to the turrets.
/// </summary>
public static class Level1Helpers
{
    public const int Count = 3;
    public static readonly int[] Prices = [30, 50, 70];
    // In the corner behind the dispenser, off the way the player walks to fetch boxes.
    public static readonly Vector3 PadPosition = new(-10.2f, 0f, -4.6f);
    static readonly Vector3 Home = L.DispenserPosition + new Vector3(-1.6f, 0f, -2.6f);
    static readonly Color Shirt = new(0.95f, 0.8f, 0.25f);
    const float Scale = 0.65f;

    /// <summary>The helpers, switched off until bought, and their pads, only the first showing; each pad opens the next.</summary>
    public static void Build(Transform level, SupplyType coin, Level1Parts parts)
    {
        var helpers = new MinionEntity[Count];
        var pads = new SupplyConsumeArea[Count];
        var switches = new SceneObject("Helper Switches", level);
        SupplyConsumeArea? previous = null;
        for (int i = 0; i < Count; i++)
        {
            var slot = switches.AddComponent<HelperSlot>();
            slot.Place(level, i + 1, Home + new Vector3(0.9f * i, 0f, 0f), helpers);
            var pad = AreaBuilder.PaidArea(level, "Helper Pad " + (i + 1), PadPosition, new Vector2(2f, 2f), Palette.WalletPad, "Helper " + (i + 1),
                [new SupplyPair(coin, Prices[i])], consumeFromTheBag: false, WalletMode.Log);
            var events = pad.GetComponent<SupplyConsumeAreaEvents>()!;
            events.OnComplete.AddPersistentListener(slot, nameof(HelperSlot.Buy));
            // The first goes on sale with the new zone, each later one when the one before is bought.
            pad.SceneObject.SetActive(false);
            var opener = previous ?? parts.StageArea;
            opener.GetComponent<SupplyConsumeAreaEvents>()!.OnComplete.AddPersistentListener(Switch(switches, pad.SceneObject), nameof(ActivateOnUnlock.Unlock));
            previous = pads[i] = pad;
        }
        parts.Helpers = helpers;
        parts.HelperPads = pads;
    }

    static ActivateOnUnlock Switch(SceneObject host, SceneObject target)
    {
        var unlock = host.AddComponent<ActivateOnUnlock>();
        unlock.target = target;
        return unlock;
    }

    /// <summary>A helper as its purchase brings it into play.</summary>
    public static MinionEntity Helper(Transform level, int id, Vector3 at)
    {
        var root = new SceneObject("Helper " + id, level) { Layer = GameLayers.Player };
        root.SetActive(false);
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        capsule.Center = new Vector3(0f, 0.6f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.3f;
        agent.Radius = 0.3f;

        var model = new SceneObject("Model", root.Transform).Transform;
        model.LocalScale = new Vector3(Scale);
        var pose = PlayerLooks.Build(model, L.WaterY);
        Recolour(model, Shirt, "Helper Shirt");
        var animator = root.AddComponent<Animator>();
        animator.Controller = MinionLooks.Controller();
        pose.Animator = animator;
        var animation = root.AddComponent<MinionAnimation>();
        animation.animator = animator;

        var stack = new SceneObject("Stack", root.Transform);
        stack.Transform.LocalPosition = new Vector3(0f, 0.55f, -0.4f);
        var area = stack.AddComponent<ItemsArea>();
        area.itemSeparation = new Vector3(0.03f);
        area.xAxis = XAxis.None;
        area.yAxis = YAxis.Up;
        area.zAxis = ZAxis.Back;
        var bag = root.AddComponent<SupplyBagComponent>();
        bag.itemArea = area;
        bag.movementSpeed = 6f;
        bag.heightMultiplier = 1.5f;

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
        root.SetActive(true);
        return minion;
    }

    // The player's figure in a helper's shirt, so the two are never mistaken.
    public static void Recolour(Transform model, Color colour, string name)
    {
        var shirt = Material.Lit(colour, name);
        var renderers = new List<MeshRenderer>();
        model.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            string name = renderer.SceneObject.Name;
            if (name == "Body" || name.EndsWith(" Sleeve", StringComparison.Ordinal)) renderer.SharedMaterial = shirt;
        }
    }
}
