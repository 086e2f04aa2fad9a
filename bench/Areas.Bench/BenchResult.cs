/*
 * Raw totals that PayingLevel.Run fills by sorting each measured frame into flight, landing, throw
 * or completion; the program divides them into averages.
 */
namespace Tidewall.Bench.Areas;

public sealed class BenchResult
{
    public int Frames;
    public int FlightFrames;
    public long FlightBytes;
    public int Throws;
    public long ThrowBytes;
    public int Landings;
    public long LandingBytes;
    public int Completions;
    public long CompletionBytes;
    public double IdleBytesPerFrame;
    public double MeanMs;
    public double MaxMs;

    /// <summary>
    /// Gives 0 when no flight-only frame was counted.
    /// </summary>
    public double FlightBytesPerFrame => FlightFrames == 0 ? 0 : FlightBytes / (double)FlightFrames;
}
