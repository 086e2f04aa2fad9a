/*
 * Checks that the frame loop calls its systems by phase and, within one phase, in the order they
 * were added. Each Recorder writes its id to a shared list in BeginFrame, so one step leaves the
 * whole call order there.
 */
namespace Tidewall.Engine.Tests.Loop;

public sealed class FramePhaseTests
{
    sealed class Recorder(int id, int order, List<int> calls) : IEngineSystem
    {
        public int Id => id;

        public int Order => order;

        public void BeginFrame() => calls.Add(id);
    }

    public FramePhaseTests() => Headless.Start();

    [Fact]
    public void Systems_of_one_phase_run_in_the_order_they_were_added_between_earlier_and_later_phases()
    {
        // Enough systems that a general-purpose sort would reorder ties.
        int[] phases = [FramePhase.Default, FramePhase.Draw, FramePhase.Input, FramePhase.Default, FramePhase.Physics, FramePhase.Input];
        var calls = new List<int>();
        var added = new List<Recorder>();
        for (int i = 0; i < 48; i++)
        {
            var system = new Recorder(i, phases[i % phases.Length], calls);
            added.Add(system);
            FrameLoop.AddSystem(system);
        }

        Headless.Step();

        // OrderBy is a stable sort, so systems of equal order keep the order they were added in.
        Assert.Equal(added.OrderBy(s => s.Order).Select(s => s.Id), calls);
    }
}
