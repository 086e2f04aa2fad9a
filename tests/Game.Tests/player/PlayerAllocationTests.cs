/*
 * Checks that frames of steering, joystick movement and player following allocate no managed
 * memory on the test thread once warmed up.
 */
using Tidewall.Engine.UI;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class PlayerAllocationTests
{
    [Fact]
    public void Steering_moving_the_joystick_and_following_allocate_nothing_in_steady_play()
    {
        Headless.Start();
        var rig = new PlayerRig();
        var canvas = new SceneObject("Joystick canvas").AddComponent<Canvas>();
        var joystickBase = RectTransform.Create("Base", canvas.Transform);
        var joystick = canvas.SceneObject.AddComponent<Canvas_Joystick>();
        joystick.container = joystickBase.SceneObject;
        joystick.baseJoystick = joystickBase;
        joystick.center = RectTransform.Create("Knob", joystickBase.Transform);
        new SceneObject("Camera rig").AddComponent<FollowPlayer>();
        rig.Fingers.Press(0, new Vector2(270, 480));
        Headless.Step();
        var finger = new Vector2(300, 480);
        // Twenty moving frames first, so that one-time costs such as lazy initialisation and
        // buffer growth fall outside the measurement.
        for (int i = 0; i < 20; i++)
        {
            finger.Y += 1f;
            rig.Fingers.MoveTo(0, finger);
            Headless.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // The finger advances on even frames only, so both moving and resting frames are
            // measured, 15 of each.
            finger.Y += i % 2 == 0 ? 1f : 0f;
            rig.Fingers.MoveTo(0, finger);
            Headless.Step();
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty result: zero bytes would mean little if the player had not been
        // steering.
        Assert.NotEqual(Vector3.Zero, rig.Movement.Dir);
    }
}
