namespace Tidewall.Game.Tests.Level;

/// <summary>
/// Counts the bytes allocated inside the physics system's step: two systems ordered just before and after it read
/// the thread's allocation counter, and the frame loop calls every system's step in order.
/// </summary>
internal sealed class PhysicsStepBytes
{
    long _start;

    public long Bytes { get; private set; }

    public void Install()
    {
        FrameLoop.AddSystem(new Probe(FramePhase.Physics - 1, () => _start = GC.GetAllocatedBytesForCurrentThread()));
        FrameLoop.AddSystem(new Probe(FramePhase.Physics + 1, () => Bytes += GC.GetAllocatedBytesForCurrentThread() - _start));
    }

    sealed class Probe(int order, Action read) : IEngineSystem
    {
        public int Order => order;

        public void Simulate(float fixedDelta) => read();
    }
}
