using System.Globalization;

namespace Tidewall.App;

/// <summary>
/// What the scheduler did with the calling thread, where Linux tells it (/proc/thread-self/schedstat): nanoseconds
/// run on a core and nanoseconds spent ready but waiting for one. A round that waited long measured the machine's
/// other work, not the game.
/// </summary>
public readonly record struct ThreadSchedule(long RunNanos, long WaitNanos)
{
    const string Source = "/proc/thread-self/schedstat";

    /// <summary>The calling thread's figures so far; null where the system does not keep them.</summary>
    public static ThreadSchedule? Now()
    {
        try
        {
            if (!File.Exists(Source)) return null;
            return Parse(File.ReadAllText(Source));
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads the file's first two numbers; null when it holds fewer.</summary>
    public static ThreadSchedule? Parse(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length < 2) return null;
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long run)) return null;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long wait)) return null;
        return new ThreadSchedule(run, wait);
    }

    public static ThreadSchedule operator -(ThreadSchedule a, ThreadSchedule b) => new(a.RunNanos - b.RunNanos, a.WaitNanos - b.WaitNanos);

    /// <summary>The share of the time the thread was ready that it spent waiting for a core.</summary>
    public double WaitShare => RunNanos + WaitNanos <= 0 ? 0 : WaitNanos / (double)(RunNanos + WaitNanos);
}
