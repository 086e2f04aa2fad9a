using System.Diagnostics;
using System.Runtime;

namespace Tidewall.App;

/// <summary>
/// Runs frames until the JIT has settled: the runtime first compiles quickly, then recompiles what runs often in the
/// background, so figures taken too early measure the compiler rather than the game.
/// </summary>
public static class JitWarmUp
{
    /// <summary>How long no method may be compiled before the code counts as settled.</summary>
    static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(600);
    static readonly TimeSpan Longest = TimeSpan.FromSeconds(20);

    /// <summary>Methods compiled so far, on every thread.</summary>
    public static long CompiledMethods => JitInfo.GetCompiledMethodCount(currentThread: false);

    /// <summary>Waits, without running anything, until the background recompilation queue has drained.</summary>
    public static void Settle()
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = CompiledMethods;
        while (quiet.Elapsed < Quiet && total.Elapsed < Longest)
        {
            Thread.Sleep(50);
            long now = CompiledMethods;
            if (now == compiled) continue;
            compiled = now;
            quiet.Restart();
        }
    }

    /// <summary>Runs <paramref name="frame"/> at least <paramref name="minFrames"/> times, then on until no method was compiled for a while.</summary>
    public static int Run(Action frame, int minFrames)
    {
        for (int i = 0; i < minFrames; i++) frame();
        int frames = minFrames;
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = CompiledMethods;
        while (quiet.Elapsed < Quiet && total.Elapsed < Longest)
        {
            frame();
            frames++;
            long now = CompiledMethods;
            if (now == compiled) continue;
            compiled = now;
            quiet.Restart();
        }
        return frames;
    }
}
