namespace Tidewall.Engine.Loop;

/// <summary>Real (wall) time in seconds; tests swap in a clock they advance themselves.</summary>
public interface IRealClock
{
    double Now { get; }
}
