using System.Numerics;

namespace Tidewall.Engine.Core;

/// <summary>
/// Scratch arrays for short-lived copies on the calling thread. Unlike the shared array pool, whose per-core
/// stacks miss when a thread moves between cores and which drops arrays at a full collection, an array given
/// back here stays for the thread's next use, so a steady frame that nests copies allocates nothing.
/// </summary>
public static class SpareArrays<T>
{
    [ThreadStatic] static List<T[]>? t_spare;

    /// <summary>An array of at least <paramref name="minimumLength"/> items; give it back with <see cref="Return"/>.</summary>
    public static T[] Rent(int minimumLength)
    {
        var spare = t_spare ??= new List<T[]>();
        for (int i = spare.Count - 1; i >= 0; i--)
        {
            var array = spare[i];
            if (array.Length < minimumLength) continue;
            spare[i] = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            return array;
        }
        return new T[BitOperations.RoundUpToPowerOf2((uint)Math.Max(minimumLength, 4))];
    }

    /// <summary>Clears the first <paramref name="used"/> items, so nothing stays referenced, and keeps the array.</summary>
    public static void Return(T[] array, int used)
    {
        Array.Clear(array, 0, Math.Min(used, array.Length));
        (t_spare ??= new List<T[]>()).Add(array);
    }
}
