/*
 * Tests the player as a whole as it moves between the base and the water, fights, dies and pays.
 * ExitBase and EnterBase switch the backpack, animation, particles and regeneration together, and
 * do nothing when the player is already on that side. A death empties the backpack and stops input
 * at once, then a respawn about two seconds later puts the player back inside at full health.
 * Seconds advances game time, and Carry fills the backpack and waits for the items to arrive.
 */
using Tidewall.Flow;
using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Player;

public sealed class PlayerEntityTests
{
    readonly PlayerRig _rig;
    readonly PlayerEntity _player;
    readonly MemoryLogSink _log;
    /// <summary>
    /// Counts revivals, so a test can detect one that happened between two assertions.
    /// </summary>
    int _revivals;

    public PlayerEntityTests()
    {
        _log = Headless.Start();
        _rig = new PlayerRig();
        _player = _rig.Entity;
        _rig.Health.OnRevive += () => _revivals++;
        Headless.Step();
    }

    /// <summary>
    /// Sixty frames make a second. Rounding matters because a float product can land just under a
    /// whole number, and a plain cast would then lose a frame.
    /// </summary>
    static void Seconds(float seconds) => Headless.Step((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Spawns the items in a row beside the player and returns once none is in transition, so the
    /// caller can count on them being in the backpack. The player must be in the mode that suits
    /// the type: the tests carry coins after ExitBase and ammunition while inside. The wait fails
    /// after 3000 frames, 50 seconds of game time.
    /// </summary>
    SupplyComponent[] Carry(SupplyType type, int count)
    {
        var items = new SupplyComponent[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = _rig.Supplies!.Spawn(type, _player.Transform.Position + new Vector3(1f + i, 0f, 0f));
            _rig.Bag.Add(items[i]);
        }
        Assert.True(Headless.StepUntil(() => _rig.Bag.TransitionCount == 0, maxFrames: 3000));
        return items;
    }

    [Fact]
    public void The_player_starts_inside_walking_with_an_ammunition_backpack_and_no_drips()
    {
        Assert.True(_player.IsInside);
        Assert.False(_rig.BagController.IsCoinMode);
        Assert.True(_rig.Animator.GetBool("IsWalking"));
        Assert.False(_rig.Animator.GetBool("IsSwimming"));
        // Starting inside does not count as coming back from the water, so nothing drips yet.
        Assert.False(_player.dripParticle!.IsPlaying);
        Assert.False(_player.bubbleParticle!.EmissionEnabled);
        Assert.Equal(_player.maxHealth, _rig.Health.Current);
    }

    [Fact]
    public void Leaving_swims_with_a_coin_backpack_and_coming_back_drips_and_credits_the_coins()
    {
        _player.ExitBase();
        Assert.False(_player.IsInside);
        Assert.True(_rig.BagController.IsCoinMode);
        Assert.True(_rig.Animator.GetBool("IsSwimming"));
        Assert.True(_player.bubbleParticle!.EmissionEnabled);
        Assert.True(_rig.HealthBar.SceneObject.ActiveSelf);
        Carry(_rig.Supplies!.Coin, 3);

        _player.EnterBase();
        // The repeated call comes before the coins have landed; a final balance of 3 shows it
        // credited nothing more.
        _player.EnterBase();
        Assert.True(_player.dripParticle!.IsPlaying);
        Assert.Equal(0, _rig.Bag.SupplyCount);
        Assert.False(_rig.BagController.IsCoinMode);
        // The backpack empties at once, but the coins still fly to the wallet, so the balance is
        // read only when none is in the air.
        Assert.True(Headless.StepUntil(() => _rig.Wallet.FlyingCount == 0, maxFrames: 3000));
        Assert.Equal(3, _rig.Wallet.Get(_rig.Supplies!.Coin.Id));
    }

    [Fact]
    public void Leaving_with_ammunition_returns_every_box_to_the_dispenser()
    {
        var boxes = Carry(_rig.Supplies!.Ammo, 3);
        _player.ExitBase();
        Assert.Equal(0, _rig.Bag.SupplyCount + _rig.Bag.TransitionCount);
        // The boxes leave the backpack immediately and need this time to travel before they are
        // switched off.
        Seconds(1.2f);
        Assert.All(boxes, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Entering_or_leaving_a_second_time_changes_nothing()
    {
        Carry(_rig.Supplies!.Ammo, 2);
        _player.EnterBase();
        Assert.Equal(2, _rig.Bag.SupplyCount);

        _player.ExitBase();
        Carry(_rig.Supplies!.Coin, 2);
        // A real exit would have cleared the backpack, as it does with ammunition; the two coins
        // must survive this one.
        _player.ExitBase();
        Assert.Equal(2, _rig.Bag.SupplyCount);
        Assert.True(_rig.BagController.IsCoinMode);
    }

    [Fact]
    public void Inside_the_base_health_comes_back_one_point_a_second_after_three_seconds_up_to_full()
    {
        // The player starts inside, where EnterBase has no effect, so it has to leave first for
        // regeneration to begin on its return.
        _player.ExitBase();
        _rig.Health.Modify(-3);
        _player.EnterBase();

        // Health is 5 - 3 = 2 on entry. The first point is due at 3 s, so it is still 2 at 2.9 s,
        // 3 at 3.1 s and 4 at 4.1 s. The last wait allows more points than are missing, which
        // checks the cap.
        Seconds(2.9f);
        Assert.Equal(2, _rig.Health.Current);
        Seconds(0.2f);
        Assert.Equal(3, _rig.Health.Current);
        Seconds(1f);
        Assert.Equal(4, _rig.Health.Current);
        Seconds(5f);
        Assert.Equal(_player.maxHealth, _rig.Health.Current);
    }

    [Fact]
    public void Leaving_the_base_stops_regeneration_at_once()
    {
        _player.ExitBase();
        _rig.Health.Modify(-3);
        _player.EnterBase();
        Seconds(3.1f);
        // One point has come back by 3.1 s, from 2 to 3. Five seconds outside must add nothing.
        _player.ExitBase();
        Seconds(5f);
        Assert.Equal(3, _rig.Health.Current);
    }

    [Fact]
    public void Inside_at_full_health_any_change_hides_the_bar_until_the_player_leaves()
    {
        // A change of zero still raises the event, which is enough to hide the bar at full health.
        _rig.Health.Modify(0);
        Assert.False(_rig.HealthBar.SceneObject.ActiveSelf);
        _rig.Health.Modify(-1);
        _rig.Health.Modify(+1);
        Assert.False(_rig.HealthBar.SceneObject.ActiveSelf);
        _player.ExitBase();
        Assert.True(_rig.HealthBar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_death_and_its_respawn_allocate_nothing_once_the_player_has_died_before()
    {
        // The first death and respawn take the one-time allocations before measuring starts.
        _player.ExitBase();
        _rig.Health.Kill();
        Seconds(2.1f);
        // The respawn left the player inside, so it goes out again and the second death matches
        // the first.
        _player.ExitBase();

        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Health.Kill();
        Seconds(2.1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the respawn took place within the measured time; otherwise a zero would
        // cover only the death.
        Assert.True(_player.IsAlive && _player.IsInside);
        // The wait was a routine: about 150 bytes a death.
        Assert.True(allocated == 0, $"{allocated} bytes for a death and its respawn");
    }

    [Fact]
    public void Dying_outside_drops_the_backpack_and_two_seconds_later_the_player_stands_in_the_base_refilled()
    {
        _player.ExitBase();
        _player.Transform.Position = new Vector3(5f, 2f, 5f);
        var coins = Carry(_rig.Supplies!.Coin, 2);
        _rig.Health.Modify(-2);
        _rig.Health.Kill();

        // No frame has run since Kill, so this and the next three checks cover what the death
        // itself does.
        Assert.Equal(0, _rig.Bag.SupplyCount + _rig.Bag.TransitionCount);
        Assert.All(coins, c => Assert.Null(c.Transform.Parent));
        // The backpack leaves coin mode at death, although IsInside stays false until the respawn.
        Assert.False(_rig.BagController.IsCoinMode);
        Assert.False(_rig.Input.IsInitialized);
        Seconds(1.9f);
        Assert.False(_player.IsAlive);
        Assert.False(_player.IsInside);

        // Brings the wait to 2.1 s, just past the two-second respawn.
        Seconds(0.2f);
        Assert.True(_player.IsInside);
        Assert.Equal(_player.maxHealth, _rig.Health.Current);
        Assert.Equal(PlayerEntity.RespawnPosition.X, _player.Transform.Position.X, 1);
        Assert.Equal(PlayerEntity.RespawnPosition.Z, _player.Transform.Position.Z, 1);
        Assert.Equal(1f, _rig.HealthBar.fill!.FillAmount);
        Assert.Equal("5", _rig.HealthBar.healthText!.Value);
        Assert.True(_rig.Input.IsInitialized);
        // Coins dropped by dying are lost, unlike those carried back through EnterBase.
        Assert.Equal(0, _rig.Wallet.Get(_rig.Supplies!.Coin.Id));
    }

    [Fact]
    public void A_player_who_dies_inside_the_base_stays_dead_until_the_respawn()
    {
        _player.ExitBase();
        // 5 - 4 leaves 1, and regeneration has added one point by 3.1 s. The fatal hit therefore
        // lands while points are coming in every second.
        _rig.Health.Modify(-4);
        _player.EnterBase();
        Seconds(3.1f);
        Assert.Equal(2, _rig.Health.Current);

        _rig.Health.Modify(-2);
        // Long enough for a further point to fall due. It would lift health above 0 and revive the
        // player early, which the value and the revival count both rule out.
        Seconds(1.9f);
        Assert.Equal(0, _rig.Health.Current);
        Assert.False(_player.IsAlive);
        Assert.Equal(0, _revivals);

        Seconds(0.2f);
        Assert.True(_player.IsAlive);
        Assert.Equal(_player.maxHealth, _rig.Health.Current);
        Assert.True(_player.IsInside);
    }

    /// <summary>
    /// Columns are coins in the wallet, coins carried, price, whether payment succeeds, and the
    /// wallet balance afterwards. The last row carries 3 coins for a price of 2 with an empty
    /// wallet and is refused: carried coins cannot pay.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 4, true, 6)]
    [InlineData(10, 0, 10, true, 0)]
    [InlineData(3, 0, 4, false, 3)]
    [InlineData(0, 3, 2, false, 0)]
    public void Paying_takes_the_price_from_the_wallet_or_nothing(int wallet, int carried, int price, bool paid, int left)
    {
        _player.ExitBase();
        var coin = _rig.Supplies!.Coin;
        Carry(coin, carried);
        _rig.Wallet.Set(coin.Id, wallet);

        Assert.Equal(paid, _player.TryConsume(new SupplyPair(coin, price)));
        Assert.Equal(left, _rig.Wallet.Get(coin.Id));
        Assert.Equal(carried, _rig.Bag.Get(coin.Id));
        // A warning is expected only if payment fails although the backpack alone would cover the
        // price, as in the last row; having too little in both places stays silent.
        Assert.Equal(!paid && carried >= price, _log.Records.Any(r => r.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_full_bar_shows_the_health_it_is_bound_to()
    {
        _player.SetMaxHealth(8);
        _player.GUI.FillHealthBar();
        Assert.Equal("8", _rig.HealthBar.healthText!.Value);
        // Raising the maximum also filled the current health to 8, so this leaves 5.
        _rig.Health.Modify(-3);
        // The fill moves gradually; 120 frames bring it within 0.01 of 5/8 = 0.625.
        Headless.Step(120);
        Assert.Equal("5", _rig.HealthBar.healthText.Value);
        Assert.Equal(5.0 / 8.0, _rig.HealthBar.fill!.FillAmount, 0.01);
    }

    [Fact]
    public void The_saved_coins_go_to_the_wallet()
    {
        new GameSettings { Name = nameof(GameSettings), Coin = _rig.Supplies!.Coin, Gem = _rig.Supplies!.Ammo }.InitializeSingleton();
        // A balance already present shows that Initialize replaces it: the result is 120, not 123.
        _rig.Wallet.Set(_rig.Supplies!.Coin.Id, 3);
        _player.Initialize(120);
        Assert.Equal(120, _rig.Wallet.Get(_rig.Supplies!.Coin.Id));
    }

    [Fact]
    public void Starting_regeneration_on_a_disabled_player_fails()
    {
        // From inside, EnterBase would return without starting regeneration and nothing would
        // throw.
        _player.ExitBase();
        _player.Enabled = false;
        var error = Assert.Throws<InvalidOperationException>(_player.EnterBase);
        // Compares the exact text, so rewording the message breaks this test.
        Assert.Equal("El objeto está desactivado o el componente disabled.", error.Message);
    }
}
