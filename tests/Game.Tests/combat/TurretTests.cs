/*
 * Checks a turret's firing, its aim, its automatic gunner and the seat through which the player
 * drives it. The constructor starts the engine and the world and adds a joystick, whose container
 * is hidden while the player sits. Seat and SitDown put the player behind the gun, and Drag then
 * steers the gun or swipes the player out through the simulated fingers. Several tests read the
 * result with no frame between, because the change has to happen within the call itself.
 */
using Tidewall.Enemy;
using Tidewall.Player;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Combat;

public sealed class TurretTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so adding up frames brings no rounding error and
    /// the shot frames can be compared exactly.
    /// </summary>
    const float Frame = 0.125f;

    readonly MemoryLogSink _log;
    readonly CombatWorld _world;
    readonly SceneObject _joystick;

    public TurretTests()
    {
        _log = Headless.Start();
        _world = new CombatWorld();
        var canvas = new SceneObject("Joystick");
        // The container is a child of the canvas, so hiding it leaves the object that carries
        // Canvas_Joystick active.
        _joystick = new SceneObject("Container", canvas.Transform);
        canvas.AddComponent<Canvas_Joystick>().container = _joystick;
    }

    /// <summary>
    /// Hangs a seat under the turret and links the two by hand. As a child, the seat is destroyed
    /// together with its turret.
    /// </summary>
    TurretDriver Seat(Turret turret)
    {
        var seat = new SceneObject("Seat", turret.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 1.5f, -1f);
        var driver = seat.AddComponent<TurretDriver>();
        driver.myTurret = turret;
        driver.turretSitPoint = seat.Transform;
        return driver;
    }

    /// <summary>
    /// Hands the player's capsule straight to the trigger, so sitting down takes effect at once,
    /// without walking or a physics step.
    /// </summary>
    void SitDown(TurretDriver driver) => driver.OnTriggerEnter(_world.Player.GetComponent<Tidewall.Engine.Physics.CapsuleCollider>()!);

    /// <summary>One finger drag through the given steps, a frame each, then lifted.</summary>
    void Drag(params Vector2[] steps)
    {
        // The press gets a frame of its own before the first move, so each step reaches the
        // listeners as a separate movement.
        var fingers = _world.Rig.Fingers;
        var at = new Vector2(300f, 400f);
        fingers.Press(0, at);
        Headless.Step();
        foreach (var step in steps)
        {
            at += step;
            fingers.MoveTo(0, at);
            Headless.Step();
        }
        fingers.Release(0);
        Headless.Step();
    }

    [Fact]
    public void A_loaded_turret_fires_every_interval_loads_four_shots_a_box_and_idles_one_frame_per_reload()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 2);
        turret.SetControlMode(TurretMode.Manual);
        var shotFrames = new List<int>();
        // Two boxes of four shots are used up at frame 50. The 20 frames after it show that an
        // empty turret stays silent.
        for (int frame = 1; frame <= 70; frame++)
        {
            int before = turret.ShotsFired;
            Headless.Step(1, Frame);
            if (turret.ShotsFired != before) shotFrames.Add(frame);
        }

        // 0.5 s at 0.125 s a frame: five frames count, the sixth loads, the seventh fires; after four shots a reload frame.
        Assert.Equal(new[] { 7, 13, 19, 25, 32, 38, 44, 50 }, shotFrames);
        Assert.Equal((2, 0, 0), (turret.PacksLoaded, CombatWorld.Boxes(turret), turret.CurrentAmmo));
        Assert.False(turret.HasAmmo());
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// No frame is stepped before the question, so a box still in the store has to count as ammo,
    /// and so does infinite ammo with no box at all.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    [InlineData(true, 0, true)]
    public void Has_ammo_with_a_loaded_store_or_infinite_ammo(bool infinite, int boxes, bool expected)
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes);
        turret.hasInfiniteAmmo = infinite;
        Assert.Equal(expected, turret.HasAmmo());
    }

    [Fact]
    public void An_automatic_turret_with_infinite_ammo_and_an_empty_store_fires_at_an_enemy_in_its_cone()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f));
        turret.hasInfiniteAmmo = true;
        var enemy = _world.Enemy(new Vector3(1f, 0.5f, 6f), initialize: false);
        // The detector is told of the enemy directly, so the test does not wait for a physics
        // contact.
        turret.enemyDetector!.OnTriggerEnter(CombatWorld.BodyOf(enemy));
        turret.SetControlMode(TurretMode.Automatic);
        CombatWorld.Seconds(2f);
        Assert.True(turret.ShotsFired >= 3, $"fired {turret.ShotsFired}");
        // No pack may be loaded: the shots have to come from infinite ammo and not from the store.
        Assert.Equal(0, turret.PacksLoaded);
    }

    [Fact]
    public void The_automatic_gunner_ignores_enemies_outside_its_cone_and_swings_toward_the_nearest_inside()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 5);
        // This enemy is nearer, about 4 units against 8.5, but stands about 83 degrees off the
        // forward direction, while the other is only about 21 degrees off. A gunner that chose by
        // distance alone would pick the wrong one.
        var beside = _world.Enemy(new Vector3(4f, 0.5f, 0.5f), initialize: false);
        var ahead = _world.Enemy(new Vector3(-3f, 0.5f, 8f), initialize: false);
        turret.enemyDetector!.OnTriggerEnter(CombatWorld.BodyOf(beside));
        turret.enemyDetector.OnTriggerEnter(CombatWorld.BodyOf(ahead));
        turret.SetControlMode(TurretMode.Automatic);
        CombatWorld.Seconds(1.5f);

        var controller = Assert.IsType<TurretAutomaticController>(turret.turretController);
        Assert.Same(ahead, controller.target);
        // Aimed fully at the target, the forward X would be about -3 / 8.5 = -0.35. Asking for
        // less than -0.2 demands a clear swing of more than 11 degrees without requiring it to be
        // finished.
        Assert.True(turret.rotatePivot!.Forward.X < -0.2f);
        Assert.True(turret.ShotsFired > 0);
    }

    [Fact]
    public void A_raised_turret_shoots_along_its_aim_line_not_twice_its_height_up()
    {
        // Stands at height 3, because near the ground an end point with the height added twice
        // would hardly show.
        var turret = _world.Turret(new Vector3(2f, 3f, 0f));
        var muzzle = turret.spawnBulletsPoint!;
        Assert.Equal(muzzle.Position.Y, turret.ShotEnd.Y, 3);
        Assert.Equal(turret.AimOrigin + muzzle.Forward * turret.maxDistance, turret.ShotEnd);
    }

    [Fact]
    public void The_aim_line_is_aimed_only_while_shown_and_at_once_when_a_driver_sits_down()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        var line = turret.lineRenderer!;
        // The line's end before any aiming. It must still be the same after half a second hidden,
        // which shows that no work goes into an unseen line.
        var unaimed = line.GetPosition(1);
        CombatWorld.Seconds(0.5f);
        Assert.False(line.Enabled);
        Assert.Equal(unaimed, line.GetPosition(1));

        SitDown(Seat(turret));

        Assert.True(line.Enabled);
        // Read right after sitting down, with no frame between, so the line never shows its old
        // end first.
        Assert.Equal(turret.AimOrigin + turret.spawnBulletsPoint!.Forward * turret.maxDistance, line.GetPosition(1));
    }

    [Fact]
    public void Walking_into_a_free_seat_seats_the_player_and_hides_the_joystick()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        var driver = Seat(turret);
        SitDown(driver);

        Assert.Equal(TurretMode.Manual, turret.Mode);
        // The player becomes a child of the sit point and so turns and moves with the seat.
        Assert.Same(driver.turretSitPoint, _world.Player.Transform.Parent);
        Assert.False(_joystick.ActiveSelf);
        Assert.False(_world.Player.Input.IsInitialized);
        Assert.True(turret.aimCamera!.Enabled);
        Assert.True(turret.lineRenderer!.Enabled);
        Assert.True(_world.Rig.Animator.GetBool("InTurret"));

        // A taken seat takes nobody else.
        var other = Seat(turret);
        SitDown(other);
        Assert.False(other.IsOccupied);
    }

    /// <summary>
    /// At rotateSpeed 6 a pixel turns the gun 0.1 degree, so 60 pixels give 6 degrees. 2000 pixels
    /// would give 200 and stop at the limit of 60, on either side.
    /// </summary>
    [Theory]
    [InlineData(2000f, 60f)]
    [InlineData(-2000f, -60f)]
    [InlineData(60f, 6f)]
    public void Horizontal_swipes_turn_the_gun_around_world_forward_within_its_limits(float totalX, float expectedAngle)
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        turret.rotateSpeed = 6f;
        SitDown(Seat(turret));
        // Spread over ten frames with no vertical part, so the swipe cannot count as leaving the
        // seat, which the final mode check confirms.
        var steps = Enumerable.Repeat(new Vector2(totalX / 10f, 0f), 10).ToArray();
        Drag(steps);

        var controller = Assert.IsType<TurretManualController>(turret.turretController);
        Assert.Equal(expectedAngle, controller.currentAngle, 2);
        // A swipe to the right turns the gun toward world -x.
        Assert.Equal(MathF.Sign(expectedAngle), -MathF.Sign(turret.rotatePivot!.Forward.X));
        Assert.Equal(TurretMode.Manual, turret.Mode);
    }

    /// <summary>
    /// Each pair is one step in x and y. Three steps of -2 make 6 pixels back and release. In the
    /// second row 4 pixels are gathered, the sideways step clears them, and the last 2 are too few.
    /// A drift of 0.3 beside -4 still counts as backward, and forward steps gather nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, -2f, 0f, -2f, 0f, -2f }, true)]
    [InlineData(new[] { 0f, -2f, 0f, -2f, 3f, 0f, 0f, -2f }, false)]
    [InlineData(new[] { 0f, -4f, 0.3f, -4f }, true)]
    [InlineData(new[] { 0f, 20f, 0f, 20f }, false)]
    public void A_backward_swipe_of_five_pixels_releases_the_player_and_any_other_step_resets_the_count(float[] xy, bool released)
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        var driver = Seat(turret);
        SitDown(driver);
        var steps = new Vector2[xy.Length / 2];
        for (int i = 0; i < steps.Length; i++) steps[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        Drag(steps);

        Assert.Equal(!released, driver.IsOccupied);
        Assert.Equal(released ? TurretMode.None : TurretMode.Manual, turret.Mode);
        Assert.Equal(released, _joystick.ActiveSelf);
        Assert.Equal(released, _world.Player.Input.IsInitialized);
        // Checked only on release, since a player who stays seated keeps the sit point as parent.
        if (released) Assert.Null(_world.Player.Transform.Parent);
    }

    [Fact]
    public void Buying_the_gunner_while_seated_releases_the_player_and_the_turret_stays_automatic()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        var driver = Seat(turret);
        SitDown(driver);
        // The player is still seated here, so the switch must first give back the parent, joystick
        // and input, as the checks right after it show.
        turret.AutomaticMode();

        Assert.False(driver.IsOccupied);
        Assert.Null(_world.Player.Transform.Parent);
        Assert.True(_joystick.ActiveSelf);
        Assert.True(_world.Player.Input.IsInitialized);
        // 20 pixels backward would release a seated player. Here neither this swipe nor the new
        // attempt to sit down may take the turret out of automatic.
        Drag(new Vector2(0f, -10f), new Vector2(0f, -10f));
        SitDown(driver);
        Assert.Equal(TurretMode.Automatic, turret.Mode);
        Assert.False(driver.IsOccupied);
    }

    [Fact]
    public void A_gunner_bought_after_the_player_left_leaves_the_player_seated_elsewhere_alone()
    {
        var first = _world.Turret(new Vector3(-4f, 0.5f, 0f), boxes: 1);
        var second = _world.Turret(new Vector3(4f, 0.5f, 0f), boxes: 1);
        var firstSeat = Seat(first);
        var secondSeat = Seat(second);
        SitDown(firstSeat);
        // A single step of 10 pixels is past the five needed, so the player is free to take the
        // second seat.
        Drag(new Vector2(0f, -10f));
        SitDown(secondSeat);

        // The first seat no longer holds the player, so its turret may not release whoever it once
        // held. Otherwise the player would be pulled out of the second seat.
        first.AutomaticMode();

        Assert.True(secondSeat.IsOccupied);
        Assert.Same(secondSeat.turretSitPoint, _world.Player.Transform.Parent);
        Assert.False(_world.Player.Input.IsInitialized);
        Assert.False(_joystick.ActiveSelf);
    }

    [Fact]
    public void Sitting_down_and_swiping_away_again_allocates_nothing_once_the_seat_was_used()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        var driver = Seat(turret);
        // Two full visits beforehand, each with a turn and a swipe out, so that whatever is made
        // once on first use already exists.
        for (int i = 0; i < 2; i++)
        {
            SitDown(driver);
            Drag(new Vector2(30f, 0f), new Vector2(0f, -10f));
        }
        var player = _world.Player.GetComponent<Tidewall.Engine.Physics.CapsuleCollider>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            driver.OnTriggerEnter(player);
            // Calls the seat's touch handler directly, as the engine's steps and the simulated
            // fingers would add allocations of their own. One step of -10 ends the visit, so the
            // next round finds the seat free.
            driver.TouchDir(0, new Vector2(0f, -10f));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(driver.IsOccupied);
        Assert.Equal(TurretMode.None, turret.Mode);
        Assert.True(_world.Player.Input.IsInitialized);
        // The message carries the byte count, so a failure shows how much was allocated over the
        // five visits.
        Assert.True(allocated == 0, $"{allocated} bytes for five visits");
    }

    [Fact]
    public void The_first_drive_and_the_gunner_bought_after_it_allocate_nothing()
    {
        // Another turret driven and given its gunner first, so what the player and the engine make once is made.
        var other = _world.Turret(new Vector3(-6f, 0.5f, 0f), boxes: 1);
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        // Both seats are made before the measurement and given a frame to start up, so only the
        // drive and the gunner are counted.
        var driver = Seat(turret);
        var otherDriver = Seat(other);
        Headless.Step();
        SitDown(otherDriver);
        other.AutomaticMode();
        Headless.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // This seat's first use, unlike in the test above, so whatever the turret needs for either
        // mode has to exist before anyone sits down.
        SitDown(driver);
        turret.AutomaticMode();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(driver.IsOccupied);
        Assert.Equal(TurretMode.Automatic, turret.Mode);
        Assert.True(allocated == 0, $"{allocated} bytes for the first drive and the gunner");
    }

    [Fact]
    public void A_destroyed_turret_and_its_seat_no_longer_hear_the_fingers()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f), boxes: 1);
        var driver = Seat(turret);
        SitDown(driver);
        // Kept from before the destruction, so the gun's rotation can still be compared
        // afterwards.
        var pivot = turret.rotatePivot!;
        // Takes the player out of the seat's hierarchy; as a child of the turret it would be
        // destroyed along with it.
        _world.Player.Transform.SetParent(null);
        EngineObject.Destroy(turret.SceneObject);
        Headless.Step();
        var rotation = pivot.Rotation;

        // On a live turret the first step would turn the gun and the second would release the
        // player. Here both must pass without a turn or a logged error.
        Drag(new Vector2(200f, 0f), new Vector2(0f, -20f));

        Assert.Equal(rotation, pivot.Rotation);
        Assert.Empty(_log.Lines(LogLevel.Error));
        // The shared list must let go of the destroyed turret, or code that goes through it would
        // still find one.
        Assert.Empty(Turret.All);
    }

    [Fact]
    public void Enemy_attacks_never_hurt_a_turret()
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, 0f));
        int before = turret.Health.Current;
        // A negative change is damage, and a turret's health has to ignore even one as large as
        // 50.
        turret.Health.Modify(-50);
        Assert.Equal(before, turret.Health.Current);
    }
}
