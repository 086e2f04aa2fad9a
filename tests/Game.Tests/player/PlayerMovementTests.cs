/*
 * Checks how the player hovers, steers, turns and stops at the edge of walkable ground. Each test
 * gets a fresh headless world and a rig whose floor spans -20 to 20 in x and z, with its top at y
 * 0.5. Some tests call MovementStep or LookAt once and compare exact numbers, while others run
 * whole frames through Headless.Step and check where the player ends up.
 */
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class PlayerMovementTests
{
    readonly PlayerRig _rig;
    readonly PlayerMovement _movement;

    public PlayerMovementTests()
    {
        Headless.Start();
        _rig = new PlayerRig();
        // The slab covers z 20 to 30, flush with the floor's far edge, so walking towards +Z meets
        // locked ground while walking towards -Z meets none.
        PlayerRig.Ground("Locked zone", new Vector3(0f, 0f, 25f), new Vector3(40f, 1f, 10f), PlayerMovement.LockedTag);
        _movement = _rig.Movement;
        Headless.Step();
    }

    [Fact]
    public void Standing_still_on_flat_ground_settles_at_the_hover_height()
    {
        _rig.Entity.Transform.Position = new Vector3(0f, 4f, 0f);
        Headless.Step(600);
        Assert.Equal(0.5f + _movement.distanceToFloor, _rig.Entity.Transform.Position.Y, 2);
        Assert.Equal(Vector3.Zero, _rig.Body.Velocity);
        Assert.Equal(0f, _rig.Entity.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Velocity_and_height_correction_grow_with_speed(float speed)
    {
        _movement.speed = speed;
        _movement.Dir = new Vector3(0f, 0f, 1f);
        _rig.Entity.Transform.Position = new Vector3(0f, 3f, 0f);
        _movement.MovementStep();
        Assert.Equal(new Vector3(0f, 0f, speed), _rig.Body.Velocity);
        // The target height is the floor's top 0.5 plus 1.5. From y 3 the gap is -1, so the player
        // sinks by 0.2 * speed * one fixed step.
        float expectedLift = 0.2f * speed * Time.FixedDeltaTime * (0.5f + 1.5f - 3f);
        Assert.Equal(3f + expectedLift, _rig.Entity.Transform.Position.Y, 5);
    }

    [Theory]
    [InlineData(1f, "nothing beyond the floor's edge")]
    [InlineData(-1f, "ground tagged as locked")]
    public void Without_walkable_ground_ahead_the_player_is_pulled_back_to_the_last_ground(float towardsZ, string ahead)
    {
        Assert.NotNull(ahead);
        // The sign is flipped: towardsZ 1 walks towards -Z and the bare edge, -1 towards the
        // locked slab.
        var dir = new Vector3(0f, 0f, -towardsZ);
        var edge = new Vector3(0f, 2f, 18.9f * -towardsZ);
        _movement.Dir = dir;
        _rig.Entity.Transform.Position = edge - dir * 3f;
        _movement.MovementStep();
        _rig.Entity.Transform.Position = edge;
        _movement.MovementStep();
        // The first step, from z -15.9, finds ground 1.5 ahead at -17.4. From -18.9 the same reach
        // gives -20.4, past the edge, so velocity is speed 5 times 1.5, or 7.5 back inwards.
        var lastGround = edge - dir * 1.5f;
        Assert.Equal(_movement.speed * (lastGround.Z - edge.Z), _rig.Body.Velocity.Z, 4);
        Assert.Equal(0f, _rig.Body.Velocity.Y);
    }

    [Fact]
    public void Steering_off_the_edge_never_leaves_the_walkable_floor()
    {
        _rig.Entity.Transform.Position = new Vector3(0f, 2f, -15f);
        _movement.Dir = new Vector3(0f, 0f, -1f);
        for (int i = 0; i < 300; i++)
        {
            Headless.Step();
            Assert.InRange(_rig.Entity.Transform.Position.Z, -20f, 0f);
        }
    }

    [Fact]
    public void A_reversal_turns_to_the_right_first()
    {
        _movement.LookAt(new Vector3(0f, 0f, -1f));
        var forward = _rig.Entity.Transform.Forward;
        Assert.True(forward.X > 0.1f, $"forward {forward}");
    }

    [Fact]
    public void Each_turn_closes_a_quarter_of_the_gap()
    {
        _movement.LookAt(new Vector3(1f, 0f, 0f));
        // A quarter of the way from (0,0,1) to (1,0,0) is (0.25,0,0.75), which normalises to about
        // (0.316,0,0.949).
        var expected = Vector3.Normalize(new Vector3(0.25f, 0f, 0.75f));
        var forward = _rig.Entity.Transform.Forward;
        Assert.Equal(expected.X, forward.X, 4);
        Assert.Equal(expected.Z, forward.Z, 4);
    }

    [Fact]
    public void With_free_rotation_the_player_moves_without_turning()
    {
        _movement.freeRotation = true;
        _movement.Dir = new Vector3(1f, 0f, 0f);
        Headless.Step(30);
        Assert.True(_rig.Entity.Transform.Position.X > 0.5f);
        Assert.Equal(1f, _rig.Entity.Transform.Forward.Z, 4);
    }

    [Fact]
    public void A_finger_pushed_right_walks_the_player_along_the_diagonal()
    {
        _rig.Fingers.Press(0, new Vector2(270, 480));
        // The press needs a frame of its own so that the drag is measured from x 270.
        Headless.Step();
        _rig.Fingers.MoveTo(0, new Vector2(290, 480));
        Headless.Step(60);
        var p = _rig.Entity.Transform.Position;
        Assert.True(p.X > 1f, $"position {p}");
        Assert.Equal(p.X, p.Z, 2);
    }
}
