/*
 * Checks that a kinematic body whose transform is turned gets the angular velocity of the shorter
 * arc, including across the wrap at 180 degrees.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

public sealed class KinematicTurnTests
{
    public KinematicTurnTests() => Headless.Start();

    [Theory]
    // yaw before, yaw set on the transform, the turn the body makes about y (degrees, positive is clockwise from above)
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, -135f, -135f)]
    public void A_kinematic_body_turns_the_short_way_to_its_transform(float from, float to, float turn)
    {
        var box = PhysicsScene.Collider<BoxCollider>("Door", Vector3.Zero, record: false);
        box.Transform.Rotation = Maths.Euler(0f, from, 0f);
        var rb = PhysicsScene.Body(box, kinematic: true, gravity: false);
        PhysicsScene.Steps(2);

        box.Transform.Rotation = Maths.Euler(0f, to, 0f);
        PhysicsScene.Steps(1);

        // Angular velocity is in radians per second, so this gives the degrees turned in one step.
        // From 10 to 350 the plain difference is 340, but the short way is -20.
        float degreesPerStep = rb.AngularVelocity.Y * Maths.Rad2Deg * Time.FixedDeltaTime;
        Assert.Equal(turn, degreesPerStep, 1);
        Assert.Equal(0f, rb.AngularVelocity.X, 3);
        Assert.Equal(0f, rb.AngularVelocity.Z, 3);
    }
}
