/*
 * Measures seconds from its own construction, so each new instance restarts near zero.
 */
using System.Diagnostics;

namespace Tidewall.Engine.Loop;

public sealed class StopwatchClock : IRealClock
{
    readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
