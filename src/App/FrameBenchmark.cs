/*
 * Measures what a frame costs when many small components update, then lets LevelBenchmark measure
 * the real level and returns its exit code. Run starts the headless engine, fills a scene with
 * Spinners, steps until the JIT is quiet, and only then reads the clock and the allocation counter
 * around one batch of frames.
 */
using System.Diagnostics;
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.App;

/// <summary>
/// The cost of one frame with many updating components, and the bytes the frame allocates in steady state; then
/// the same figures for the first level under the scripted finger.
/// </summary>
public static class FrameBenchmark
{
    sealed class Spinner : Component
    {
        float _angle;

        protected override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            // A single subtraction is enough while a step adds less than a full turn: at 1/60 s it
            // adds 1.5, so 359 becomes 360.5 and wraps to 0.5.
            if (_angle > 360f) _angle -= 360f;
        }
    }

    public static int Run(AppOptions options)
    {
        Headless.Start(options.Seed, writeLogToConsole: true);
        // At least one component, which also keeps the division by count below valid.
        int count = Math.Max(1, options.BenchmarkComponents);
        var holder = new SceneObject("Benchmark");
        for (int i = 0; i < count; i++)
            new SceneObject("Spinner " + i, holder.Transform).AddComponent<Spinner>();

        int warmUp = JitWarmUp.Run(() => Headless.Step(), 120);
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        Headless.Step(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // For example, 500 ms over 2000 frames is 250 us a frame, or 25 ns for each of 10,000
        // components.
        double microsPerFrame = watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
        Console.WriteLine($"components: {count}");
        Console.WriteLine($"frames: {frames} after {warmUp} warm-up frames");
        Console.WriteLine($"frame time: {microsPerFrame:F1} us per frame ({microsPerFrame * 1000.0 / count:F1} ns per component)");
        Console.WriteLine($"allocated: {allocated / (double)frames:F1} bytes per frame");
        return LevelBenchmark.Run(options);
    }
}
