namespace Tidewall.Engine.Loop;

/// <summary>A real-time clock that moves only when told; headless runs with a fixed delta use it.</summary>
public sealed class ManualClock : IRealClock
{
    public double Now { get; set; }

    public void Advance(double seconds) => Now += seconds;
}
