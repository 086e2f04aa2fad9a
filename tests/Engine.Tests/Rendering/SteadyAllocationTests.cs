/*
 * Guards against per-frame garbage from particle simulation and touch input, both of which run in
 * each frame of a game. It calls Simulate and BeginFrame directly, first to warm up and then under
 * measurement, and expects not one byte allocated on this thread.
 */
using Tidewall.Engine.Input;
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class SteadyAllocationTests
{
    public SteadyAllocationTests() => Headless.Start();

    [Fact]
    public void Particles_and_touches_allocate_nothing_once_running()
    {
        var ps = new SceneObject("smoke").AddComponent<ParticleSystem>();
        ps.RateOverTime = 120;
        ps.MaxParticles = 100;
        var touches = new List<Touch>();
        var input = new InputSystem(touches) { Source = new ScriptedInputSource() };
        var source = (ScriptedInputSource)input.Source;
        source.Press(0, Vector2.Zero);
        // The warm-up lets buffers and first-use costs settle before counting starts.
        for (int i = 0; i < 30; i++) { ps.Simulate(1f / 60f); input.BeginFrame(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            ps.Simulate(1f / 60f);
            source.MoveTo(0, new Vector2(i, i));
            input.BeginFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 300 frames at 120 a second ask for 600 particles, so the measured span includes running
        // at the limit of 100.
        Assert.Equal(100, ps.ParticleCount);
    }
}
