/*
 * Feeds scripted fingers to the player's input and checks the movement direction, the animator
 * speed and the locks on wallet and backpack. A press makes a finger the steering one and locks
 * both; its offset from the press point then sets the direction, and lifting it stops the player
 * and unlocks. Finger changes take effect on the next Headless.Step, while Terminate acts within
 * the call. The constructor runs one frame so that the rig is ready before the first press.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class PlayerInputTests
{
    /// <summary>
    /// About 0.7071, the X or Z part of a unit vector lying at 45 degrees between the axes.
    /// </summary>
    static readonly float H = MathF.Sqrt(0.5f);
    readonly PlayerRig _rig;
    readonly MemoryLogSink _log;

    public PlayerInputTests()
    {
        _log = Headless.Start();
        _rig = new PlayerRig();
        Headless.Step();
    }

    /// <summary>
    /// A normalised offset (a, b) becomes X = H(a - b) and Z = H(a + b). (3, 4) normalises to (0.6,
    /// 0.8), giving about (-0.141, 0.990). (300, 0) gives the same as (1, 0), since length does not
    /// affect speed.
    /// </summary>
    public static TheoryData<float, float, float, float> Directions => new()
    {
        { 1, 0, H, H },
        { 0, 1, -H, H },
        { -1, 0, -H, -H },
        { 0, -1, H, -H },
        { 300, 0, H, H },
        { 3, 4, 0.6f * H - 0.8f * H, 0.6f * H + 0.8f * H },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_finger_offset_steers_at_full_speed_along_the_camera_diagonal(float dx, float dy, float x, float z)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Rotation = Maths.Euler(50f, -45f, 0f);
        camera.Transform.Position = new Vector3(10f, 20f, -10f);

        Steer(new Vector2(dx, dy));

        var dir = _rig.Movement.Dir;
        Assert.Equal(x, dir.X, 4);
        Assert.Equal(0f, dir.Y);
        Assert.Equal(z, dir.Z, 4);
        Assert.Equal(1f, _rig.Animator.GetFloat("Speed"), 4);
        // What the finger asks for is what the player sees: the step on screen points the way the finger went.
        var onScreen = camera.WorldToScreenPoint(dir) - camera.WorldToScreenPoint(Vector3.Zero);
        var finger = Vector2.Normalize(new Vector2(dx, dy));
        // Both vectors have length 1, so the dot product is the cosine of the angle between them,
        // and 1 means the same direction.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(new Vector2(onScreen.X, onScreen.Y)), finger), 2);
    }

    [Fact]
    public void A_finger_held_still_locks_the_wallet_and_keeps_the_player_still_until_it_lifts()
    {
        _rig.Fingers.Press(0, new Vector2(200, 300));
        Headless.Step(3);
        Assert.True(_rig.Wallet.IsLocked);
        Assert.True(_rig.Bag.IsLocked);
        // The press alone locks, but with no offset there is no direction to move in.
        Assert.Equal(Vector3.Zero, _rig.Movement.Dir);

        _rig.Fingers.MoveTo(0, new Vector2(260, 300));
        Headless.Step();
        Assert.NotEqual(Vector3.Zero, _rig.Movement.Dir);

        _rig.Fingers.Release(0);
        Headless.Step();
        Assert.False(_rig.Wallet.IsLocked);
        Assert.False(_rig.Bag.IsLocked);
        Assert.Equal(Vector3.Zero, _rig.Movement.Dir);
        Assert.Equal(0f, _rig.Animator.GetFloat("Speed"));
    }

    [Fact]
    public void A_second_finger_neither_takes_over_nor_stops_the_first()
    {
        _rig.Fingers.Press(0, new Vector2(200, 300));
        Headless.Step();
        _rig.Fingers.MoveTo(0, new Vector2(260, 300));
        _rig.Fingers.Press(1, new Vector2(100, 100));
        Headless.Step();
        _rig.Fingers.MoveTo(1, new Vector2(100, 200));
        Headless.Step();
        // The second finger went straight up, which would give X = -H; a positive H shows that the
        // first still steers.
        Assert.Equal(H, _rig.Movement.Dir.X, 4);
        Assert.Equal(H, _rig.Movement.Dir.Z, 4);

        _rig.Fingers.Release(1);
        Headless.Step();
        Assert.Equal(0, _rig.Input.CurrentIndex);
        Assert.True(_rig.Wallet.IsLocked);
    }

    [Fact]
    public void A_finger_that_moves_while_none_steers_is_adopted_without_locking()
    {
        _rig.Fingers.Press(0, new Vector2(200, 300));
        _rig.Fingers.Press(1, new Vector2(100, 100));
        Headless.Step();
        // Release and move arrive in the same frame, so finger 1 moves when no finger is steering
        // and is taken over. Locking belongs to the press, so the wallet and backpack stay open.
        _rig.Fingers.Release(0);
        _rig.Fingers.MoveTo(1, new Vector2(100, 200));
        Headless.Step();
        Assert.Equal(1, _rig.Input.CurrentIndex);
        Assert.False(_rig.Wallet.IsLocked);
        Assert.False(_rig.Bag.IsLocked);
        // Straight up from finger 1's own press point gives -H. Measured from finger 0's point at
        // (200, 300), the offset would be (-100, -100) and X would be 0.
        Assert.Equal(-H, _rig.Movement.Dir.X, 4);
    }

    [Fact]
    public void Terminating_while_a_finger_is_down_stops_the_player_and_unlocks_at_once()
    {
        Steer(new Vector2(50, 0));
        _rig.Input.Terminate();
        // No frame runs before these checks, so stopping and unlocking must happen inside
        // Terminate.
        Assert.Equal(Vector3.Zero, _rig.Movement.Dir);
        Assert.False(_rig.Wallet.IsLocked);
        Assert.False(_rig.Bag.IsLocked);
        _rig.Fingers.MoveTo(0, new Vector2(0, 600));
        Headless.Step();
        Assert.Equal(Vector3.Zero, _rig.Movement.Dir);
    }

    [Fact]
    public void A_destroyed_input_no_longer_hears_the_fingers()
    {
        EngineObject.Destroy(_rig.Entity.SceneObject);
        Headless.Step();
        Assert.False(_rig.Wallet.IsLocked);
        Steer(new Vector2(50, 0));
        Assert.False(_rig.Wallet.IsLocked);
        // A handler still attached to the destroyed object could show up as a logged error even
        // with the wallet unlocked.
        Assert.DoesNotContain(_log.Records, r => r.Level == LogLevel.Error);
    }

    /// <summary>
    /// Needs separate frames: the first fixes the press point, the second supplies the offset from
    /// it. The finger stays down afterwards, which the termination test relies on.
    /// </summary>
    void Steer(Vector2 offset)
    {
        var start = new Vector2(270, 480);
        _rig.Fingers.Press(0, start);
        Headless.Step();
        _rig.Fingers.MoveTo(0, start + offset);
        Headless.Step();
    }
}
