using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// Asks the processor to start fetching an object's first cache lines, so a walk over thousands of objects
/// scattered on the heap overlaps their misses instead of waiting for each in turn. Only a hint: an address
/// the collector has since moved costs a wasted fetch, never a fault, and without the instruction it does nothing.
/// </summary>
internal static class CacheLines
{
    public static unsafe void Fetch(object? target, int lines)
    {
        if (!Sse.IsSupported || target is null) return;
        byte* at = *(byte**)Unsafe.AsPointer(ref target);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + 64 * i);
    }
}
