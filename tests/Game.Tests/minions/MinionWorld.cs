/*
 * Builds helpers, survivors and stocked turrets on top of a CombatWorld, and steps the engine
 * while watching a helper. Objects are wired while inactive, then switched on and stepped one
 * frame, so a builder returns a minion that has already started. The engine has to be running
 * before an instance is made. Round and StepUntil read a helper's nested states, so they suit only
 * minions that are on the turret round.
 */
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Game.Tests.Combat;
using Tidewall.Minions;
using Tidewall.Player;
using Tidewall.Supplies;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Minions;

/// <summary>The fight's floor, dispenser and turrets, with builders for helpers wired the way the level wires them.</summary>
internal sealed class MinionWorld
{
    public MinionWorld() => Combat = new CombatWorld();

    public CombatWorld Combat { get; }

    public SupplyDispenser Dispenser => Combat.Rig.Dispenser;

    public Turret Turret(Vector3 at, int boxes = 0)
    {
        var turret = Combat.Turret(at);
        Stock(turret, boxes);
        return turret;
    }

    /// <summary>Boxes delivered to the store: counted and stacked, as a delivery does.</summary>
    public static void Stock(Turret turret, int boxes)
    {
        // A count of zero or less leaves the store untouched. Otherwise boxes add to what is
        // there, so stocking 1 and then 11 gives 12.
        if (boxes <= 0) return;
        CombatWorld.Fill(turret, boxes);
        turret.fuelArea!.Feed(turret.fuelArea.supplyType!, boxes);
    }

    /// <summary>A collector helper standing at <paramref name="at"/>, started like a bought one.</summary>
    public MinionEntity Collector(Vector3 at, int capacity = 3)
    {
        var root = new SceneObject("Helper");
        // Kept inactive until the fields below are set, so that the components do not start with
        // their references still missing.
        root.SetActive(false);
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        root.AddComponent<CapsuleCollider>().Radius = 0.3f;
        var agent = root.AddComponent<NavMeshAgent>();
        // The agent may halt this far short of its goal, so tests of arrival have to allow for a
        // gap.
        agent.StoppingDistance = 0.3f;
        var stack = new SceneObject("Stack", root.Transform).AddComponent<ItemsArea>();
        var bag = root.AddComponent<SupplyBagComponent>();
        bag.itemArea = stack;
        var minion = root.AddComponent<MinionEntity>();
        minion.navAgent = agent;
        minion.BagComponent = bag;
        minion.BagCapacity = capacity;
        minion.health = root.AddComponent<HealthComponent>();
        var collector = root.AddComponent<AmmoCollectorMinion>();
        collector.target = minion;
        root.SetActive(true);
        // One frame lets the helper begin its round, so callers can read its state straight away.
        Headless.Step();
        return minion;
    }

    /// <summary>A survivor trapped at <paramref name="at"/>, started like one the level places.</summary>
    public MinionEntity Survivor(Vector3 at)
    {
        var root = new SceneObject("Survivor");
        // Inactive for the same reason as in Collector: the collider, body and health must be
        // assigned before the survivor starts.
        root.SetActive(false);
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        var minion = root.AddComponent<MinionEntity>();
        minion.col = capsule;
        minion.rb = body;
        minion.health = root.AddComponent<HealthComponent>();
        minion.health.Max = 1;
        minion.trappedRenderer = new SceneObject("Raft", root.Transform);
        minion.minionRenderer = new SceneObject("Model", root.Transform);
        root.AddComponent<SurvivorMinion>().MinionEntity = minion;
        root.SetActive(true);
        Headless.Step();
        return minion;
    }

    /// <summary>The player's body touching the survivor.</summary>
    public void Touch(MinionEntity survivor) => survivor.OnTriggerEnter(Combat.Player.GetComponent<CapsuleCollider>()!);

    public static Collider BodyOf(MinionEntity minion) => minion.GetComponent<CapsuleCollider>()!;

    /// <summary>
    /// Fails the test, rather than returning null, when the minion's behaviour is of another type.
    /// </summary>
    public static FuelEmptiestTurretState Round(MinionEntity minion) => Assert.IsType<FuelEmptiestTurretState>(minion.Behaviour);

    /// <summary>Runs frames until <paramref name="done"/>, checking the bag is shut whenever the helper is walking.</summary>
    public static bool StepUntil(MinionEntity minion, Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            // Checked before stepping, so a condition that already holds costs no frame. Running
            // out of frames returns false and does not fail, which lets callers use it to pass
            // time.
            if (done()) return true;
            Headless.Step();
            var leaf = Round(minion).SubState?.SubState;
            // The walk sits two levels down: round, then collecting or dropping, then walking. A
            // walk that has reached its target is exempt, because the bag may open on arrival.
            if (leaf is Tidewall.Minions.WalkState { TargetReached: false }) Assert.True(minion.BagComponent!.IsLocked, "The bag is open while walking.");
        }
        // The loop ends on a step, so the condition is tested once more for that last frame.
        return done();
    }
}
