namespace Tidewall.Engine.Tests.Loop;

public sealed class PhysicsBacklogTests
{
    public PhysicsBacklogTests() => Headless.Start();

    [Theory]
    // cap on steps per frame, the frames' lengths, then the physics steps each frame runs (a step is 0.02 s)
    [InlineData(3, new[] { 1f, 0.02f, 0.02f }, new[] { 3, 1, 1 })]   // a stall: the backlog is dropped, not caught up
    [InlineData(3, new[] { 0.05f, 0.01f }, new[] { 2, 1 })]          // under the cap the remainder carries over
    [InlineData(3, new[] { 0.06f, 0.02f }, new[] { 3, 1 })]          // exactly at the cap nothing is left to drop
    [InlineData(5, new[] { 0.3f, 0.02f }, new[] { 5, 1 })]
    public void A_frame_runs_at_most_its_cap_of_steps_and_a_stall_drops_the_rest(int cap, float[] frames, int[] steps)
    {
        Time.MaxStepsPerFrame = cap;
        var ran = new int[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            Headless.Step(1, frames[i]);
            ran[i] = FrameLoop.StepsLastFrame;
        }
        Assert.Equal(steps, ran);
    }
}
