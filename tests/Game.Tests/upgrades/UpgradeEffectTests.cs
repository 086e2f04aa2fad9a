/*
 * Applies effects through UpgradesManager and reads the result off the player or helper they
 * should reach. The constructor builds a player rig with a PlayerUpgrades controller, which equips
 * its target when an effect is applied and strips it when switched off. The manager's set of
 * active effects is shared static state, so a controller switched on later still picks up what was
 * applied before. The remaining tests check the validity rule for capacities and the levels the
 * game ships with.
 */
using Tidewall.Content;
using Tidewall.Engine.Navigation;
using Tidewall.Game.Tests.Player;
using Tidewall.Minions;
using Tidewall.Player;
using Tidewall.Pooling.Poolers;
using Tidewall.Supplies;
using Tidewall.Upgrades;
using Tidewall.Upgrades.Minion;
using Tidewall.Upgrades.Player;

namespace Tidewall.Game.Tests.Upgrades;

/// <summary>Each effect class carried onto the player's and a helper's equipment controller.</summary>
public sealed class UpgradeEffectTests
{
    readonly PlayerRig _rig;
    readonly PlayerUpgrades _upgrades;

    /// <summary>
    /// The controller gets its target before the first frame is stepped, and the tests apply
    /// effects only after that.
    /// </summary>
    public UpgradeEffectTests()
    {
        Headless.Start();
        _rig = new PlayerRig();
        _upgrades = _rig.Entity.SceneObject.AddComponent<PlayerUpgrades>();
        _upgrades.target = _rig.Entity;
        Headless.Step();
    }

    public enum Kind { Speed, Backpack }

    static UpgradeEffect Make(Kind kind) => kind switch
    {
        Kind.Speed => new MovementSpeed { Speed = 9f },
        _ => new BackpackCapacity { Money = 14, MoneyItemsPerAxis = new(2, 7, 1), Ammo = 20, AmmoItemsPerAxis = new(2, 5, 2) },
    };

    (float speed, int money, Vector3Int moneyGrid, int ammo, Vector3Int ammoGrid, int bag) Player() => (
        _rig.Movement.speed, _rig.BagController.MoneyCapacity, _rig.BagController.moneyArea!.ItemsPerAxis,
        _rig.BagController.AmmoCapacity, _rig.BagController.ammoArea!.ItemsPerAxis, _rig.Bag.Capacity);

    /// <summary>
    /// The backpack case reads the bag's total capacity: 20, which is the larger of 14 money and 20
    /// ammo and not their sum. Switched off, both parts fall back to 1 and so does the bag, while
    /// the speed falls to 0.
    /// </summary>
    [Theory]
    [InlineData(Kind.Speed, 9f, 0f)]
    [InlineData(Kind.Backpack, 20f, 1f)]
    public void An_effect_equips_the_player_at_once_and_a_switched_off_controller_takes_it_off_until_it_is_on_again(Kind kind, float on, float off)
    {
        UpgradesManager.Apply(Make(kind));
        float Reading() => kind == Kind.Speed ? _rig.Movement.speed : _rig.Bag.Capacity;
        Assert.Equal(on, Reading());
        if (kind == Kind.Backpack)
            Assert.Equal((5f, 14, new Vector3Int(2, 7, 1), 20, new Vector3Int(2, 5, 2), 20), Player());

        _upgrades.Enabled = false;
        Assert.Equal(off, Reading());
        if (kind == Kind.Backpack)
            Assert.Equal((5f, 1, Vector3Int.One, 1, Vector3Int.One, 1), Player());

        // Nothing is applied again here: the manager keeps the effect while the controller is off,
        // and switching on equips it anew.
        _upgrades.Enabled = true;
        Assert.Equal(on, Reading());
    }

    [Fact]
    public void Replacing_the_speed_gives_the_player_zero_then_the_new_speed_and_keeps_one_entry()
    {
        var seen = new List<float>();
        UpgradesManager.Apply(new MovementSpeed { Speed = 8f });
        // Subscribed after the first effect is in place, so it sees only the replacement. Reading
        // 0 there shows that the old speed is already gone when the event is raised and the new
        // one not yet set.
        PlayerUpgrades.OnUnEquip += _ => seen.Add(_rig.Movement.speed);
        var faster = new MovementSpeed { Speed = 10f };

        UpgradesManager.Apply(faster);

        Assert.Equal([0f], seen);
        Assert.Equal(10f, _rig.Movement.speed);
        // Effects are kept by class, so the second MovementSpeed takes the place of the first
        // instead of joining it.
        Assert.Equal([faster], PlayerUpgrades.ActiveEffects);
    }

    [Fact]
    public void A_new_gun_replaces_the_old_one_with_its_numbers_and_fires_from_the_old_pool_and_stays_when_taken_off()
    {
        var pool = _rig.Entity.SceneObject.AddComponent<SetPooler>();
        var holder = new SceneObject("Gun Holder", _rig.Entity.Transform).AddComponent<PlayerWeapon>();
        holder.player = _rig.Entity;
        holder.currentWeapon = new SceneObject("Dart Gun", holder.Transform).AddComponent<Weapon>();
        // Only the old gun is given this pool, so finding it on the new gun shows that it was
        // handed over.
        holder.currentWeapon.bulletPool = pool;
        _rig.Entity.PlayerWeapon = holder;
        // Without a weapon template the upgrade changes the numbers only, and the gun in hand
        // stays.
        var baseline = new WeaponUpgrade { damage = 1, fireRate = 2.5f };
        var harpoon = new WeaponUpgrade { damage = 3, fireRate = 4f, weaponTemplate = UpgradeGuns.TwinHarpoon() };

        UpgradesManager.Apply(baseline);
        Assert.Equal("Dart Gun", holder.currentWeapon!.SceneObject.Name);
        UpgradesManager.Apply(harpoon);
        // Withdrawing the upgrade must not leave the player unarmed, so the gun and its numbers
        // are checked after this call.
        UpgradesManager.UnApply(harpoon);

        var gun = holder.currentWeapon!;
        // Damage 3 and rate 4 come from the upgrade; the two bullets per shot are not set by it
        // and belong to the gun built from the template.
        Assert.Equal((UpgradeGuns.TwinHarpoonName, 3, 4f, 2), (gun.SceneObject.Name, gun.damage, gun.fireRate, gun.bulletsPerShot));
        Assert.Same(pool, gun.bulletPool);
        Assert.Same(holder.Transform, gun.Transform.Parent);
        Assert.EndsWith("weapon:Null", baseline.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bought_maximum_health_fills_the_player_and_survives_a_respawn()
    {
        UpgradesManager.Apply(new MaxHealth { Value = 9 });
        // Current health is checked too, because the purchase also heals: both read 9 without a
        // frame being stepped.
        Assert.Equal((9, 9), (_rig.Health.Max, _rig.Health.Current));

        _rig.Health.Kill();
        Headless.StepUntil(() => _rig.Entity.IsAlive, maxFrames: 600);

        Assert.Equal((9, 9), (_rig.Health.Max, _rig.Health.Current));
    }

    // Replacing a maximum first withdraws the old one, which resets the player to the configured fallback; the
    // new maximum must be what a later life starts with, whether it is larger or smaller than that fallback.
    [Theory]
    [InlineData(7, 12)]
    [InlineData(14, 7)]
    [InlineData(7, 7)]
    public void A_replaced_maximum_health_is_the_one_a_respawn_gives(int first, int second)
    {
        UpgradesManager.Apply(new MaxHealth { Value = first });
        UpgradesManager.Apply(new MaxHealth { Value = second });
        Assert.Equal((second, second), (_rig.Health.Max, _rig.Health.Current));

        _rig.Health.Kill();
        // The respawn comes some frames after the kill, so the test waits for it, up to 600
        // frames.
        Headless.StepUntil(() => _rig.Entity.IsAlive, maxFrames: 600);

        Assert.Equal((second, second), (_rig.Health.Max, _rig.Health.Current));
        Assert.Equal(second, _rig.Entity.MaxHealthInForce);
    }

    [Fact]
    public void A_helper_switched_on_after_the_upgrades_gets_them_and_its_bag_takes_the_grid_before_the_capacity()
    {
        UpgradesManager.Apply(new AmmoCollectorBag { Capacity = 14, Size = new(1, 14, 1) });
        UpgradesManager.Apply(new AmmoCollectorMovementSpeed { Speed = 2.5f });
        var root = new SceneObject("Helper");
        // Kept inactive until the agent, the bag, its item area and the controller's target are
        // wired. Activation is what equips the helper, and it needs all of them.
        root.SetActive(false);
        var minion = root.AddComponent<MinionEntity>();
        minion.navAgent = root.AddComponent<NavMeshAgent>();
        minion.BagComponent = root.AddComponent<SupplyBagComponent>();
        minion.BagComponent.itemArea = new SceneObject("Helper Stack", root.Transform).AddComponent<ItemsArea>();
        root.AddComponent<AmmoCollectorMinion>().target = minion;

        root.SetActive(true);

        // A grid of 1 by 14 by 1 has exactly 14 places, so capacity and grid fit with none to
        // spare.
        Assert.Equal((14, new Vector3Int(1, 14, 1)), (minion.BagComponent.Capacity, minion.BagComponent.Size));
        // The speed has to reach the navigation agent as well as the helper's own value.
        Assert.Equal((2.5f, 2.5f), (minion.WalkSpeed, minion.navAgent.Speed));
    }

    /// <summary>
    /// A grid of 2 by 3 by 2 has 12 places: 12 items fit and 13 do not. For the backpack, the other
    /// half is held at one item in a grid of one, so only the half under test decides.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 3, 2, true)]
    [InlineData(13, 2, 3, 2, false)]
    public void A_capacity_is_valid_exactly_when_its_grid_holds_it(int count, int x, int y, int z, bool valid)
    {
        var grid = new Vector3Int(x, y, z);
        Assert.Equal(valid, new BackpackCapacity { Ammo = count, AmmoItemsPerAxis = grid, Money = 1, MoneyItemsPerAxis = Vector3Int.One }.IsValid());
        Assert.Equal(valid, new BackpackCapacity { Money = count, MoneyItemsPerAxis = grid, Ammo = 1, AmmoItemsPerAxis = Vector3Int.One }.IsValid());
        Assert.Equal(valid, new AmmoCollectorBag { Capacity = count, Size = grid }.IsValid());
    }

    [Fact]
    public void Every_shipped_level_is_valid_and_level_zero_carries_the_values_the_game_is_built_with()
    {
        var manager = UpgradeContent.Manager(SupplyType.Create("Coin"));
        Assert.All(manager.UpgradePaths, p => Assert.All(p.Levels, l => Assert.True(l.IsValid() && l.Effect!.IsValid(), l.Label)));
        // Level zero must cost nothing, as it stands for what the player has before buying.
        Assert.All(manager.UpgradePaths, p => Assert.Equal(0, p.Levels[0].Price.amount));
        // Compared as text and in path order, so reordering the paths or rewording a ToString
        // fails this test as much as a changed starting value does. The player's speed is taken
        // from PlayerBuilder, which ties the two together.
        var baseline = manager.UpgradePaths.ConvertAll(p => p.Levels[0].Effect!.ToString());
        Assert.Equal(
        [
            "MaxHealth Value:5", "WeaponUpgrade damage:1 fireRate:2.5 weapon:Null", "BackpackCapacity Money:10 Ammo:10",
            "MovementSpeed Speed:" + PlayerBuilder.Speed, "AmmoCollectorBag Capacity:10 Size:(1, 10, 1)", "AmmoCollectorMovementSpeed Speed:1.5",
        ], baseline);
    }
}
