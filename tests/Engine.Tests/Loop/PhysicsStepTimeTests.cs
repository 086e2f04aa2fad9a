/*
 * Checks that the physics steps of one second add up to its scaled time, as seen by a system's
 * Simulate, by the delta in FixedUpdate and by Time.FixedTime. The tolerance is just over one 0.02
 * s step, because a last step may still be due.
 */
namespace Tidewall.Engine.Tests.Loop;

public sealed class PhysicsStepTimeTests
{
    sealed class SimulatedTime : IEngineSystem
    {
        public float Total;

        public void Simulate(float fixedDelta) => Total += fixedDelta;
    }

    sealed class StepDelta : Component
    {
        public float Total;

        protected internal override void FixedUpdate() => Total += Time.DeltaTime;
    }

    public PhysicsStepTimeTests() => Headless.Start();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void The_physics_steps_of_a_second_cover_the_scaled_time_of_that_second(float scale)
    {
        var simulated = new SimulatedTime();
        FrameLoop.AddSystem(simulated);
        var steps = new SceneObject("s").AddComponent<StepDelta>();
        // A frame at scale 2 adds 0.033 s, at most two steps, so the cap drops no time.
        Time.MaxStepsPerFrame = 10;
        Time.TimeScale = scale;

        Headless.Step(60, 1f / 60f);

        Assert.Equal(scale, simulated.Total, 0.021f);
        Assert.Equal(scale, steps.Total, 0.021f);
        Assert.Equal(scale, Time.FixedTime, 0.021f);
        Assert.Equal(Time.GameTime, Time.FixedTime, 0.021f);
    }
}
