using System.Reflection;
using Jitter2.Collision;

namespace Tidewall.Engine.Physics;

/// <summary>
/// Keeps the library's table of broad-phase pairs near the size its pairs need. The library walks every slot of
/// that table each step and never lets it fall below 16,384 slots, which costs a world of a few hundred bodies more
/// than all its contacts. Here the table starts at <see cref="SmallestSlots"/>; when the library grows it (at half
/// full, to 16,384 slots at least) it is brought back to four times the most pairs the world has held. A crowd that
/// gathers and parts again therefore resizes it once, not at every swing, and steady play allocates nothing. The
/// table is the library's own, reached by reflection; a library build without it keeps its own size.
/// </summary>
internal sealed class PairTableFit(DynamicTree tree)
{
    /// <summary>Room for 512 pairs before the library grows the table; the first level holds a few hundred.</summary>
    public const int SmallestSlots = 1024;

    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", Private);
    static readonly MethodInfo? ResizeMethod = TableField?.FieldType.GetMethod("Resize", Private, [typeof(int)]);

    int _mostPairs;

    /// <summary>False where the library's table could not be reached: it keeps the library's sizes.</summary>
    public static bool Available => ResizeMethod is not null;

    /// <summary>Brings a table larger than the most pairs need back down; once a step, allocation-free when nothing changes.</summary>
    public void Fit()
    {
        var (slots, count) = tree.HashSetInfo;
        if (count > _mostPairs) _mostPairs = count;
        if (slots <= SmallestSlots || !Available) return;
        int fitting = SlotsFor(_mostPairs);
        if (slots > fitting) Resize(fitting);
    }

    /// <summary>The smallest power of two at least four times the pairs, and never below <see cref="SmallestSlots"/>.</summary>
    public static int SlotsFor(int pairs)
    {
        int slots = SmallestSlots;
        while (slots < pairs * 4L) slots *= 2;
        return slots;
    }

    void Resize(int slots)
    {
        // The library may have swapped its table for a new one (a new filter does), so it is looked up each time.
        if (TableField!.GetValue(tree) is { } table) ResizeMethod!.Invoke(table, [slots]);
    }
}
