using Tidewall.Engine.Loop;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Bench.Window;

/// <summary>
/// The bench scene through the engine's window, uncapped, with the bare loop's frame of the same picture drawn
/// between each two of the engine's, in the same window: both meet the same load on a shared machine, frame by
/// frame, so their ratio does not drift with it. The bare frames warm up over the second half of the engine's
/// warm-up.
/// </summary>
internal static class EngineLoop
{
    public readonly record struct Round(List<double> Engine, List<double> Bare, double BytesPerFrame);

    public static Round Run(bool shadows, int warmUp, int frames)
    {
        Headless.Start();
        var characters = BenchScene.Build();
        var engine = new List<double>(frames);
        var paired = new List<double>(frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double engineStart = 0;
        long bytes = 0, bytesBefore = 0;
        BareLoop? bare = null;
        int last = warmUp + frames + 1;
        RaylibWindow.Run(new WindowOptions
        {
            Title = "engine renderer",
            MaxFrames = last,
            FixedDelta = 1f / 60f,
            TargetFps = 0,
            Shadows = shadows ? ShadowMode.On : ShadowMode.Off,
            BeforeFrame = frame =>
            {
                // The engine's frame runs from the end of this call to the start of the next.
                double now = clock.Elapsed.TotalMilliseconds;
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                if (frame > warmUp + 1)
                {
                    engine.Add(now - engineStart);
                    bytes += allocated - bytesBefore;
                }
                if (frame == last)
                {
                    // Released while the window's context still exists.
                    bare?.Dispose();
                    return;
                }
                // The warm-up takes the capsules round a whole circle, so every view the timed frames show (and
                // every batch size they need) has been drawn once; the timed frames then move as the bare loop's do.
                float time = frame <= warmUp ? frame * BenchScene.Orbit / warmUp : (frame - 1) / 60f;
                for (int i = 0; i < characters.Count; i++) characters[i].Position = BenchScene.CapsulePosition(i, time);
                if (frame >= warmUp / 2)
                {
                    bare ??= new BareLoop(Camera.Main!, RenderList.Sun!);
                    double before = clock.Elapsed.TotalMilliseconds;
                    bare.Draw(time);
                    if (frame > warmUp) paired.Add(clock.Elapsed.TotalMilliseconds - before);
                }
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                engineStart = clock.Elapsed.TotalMilliseconds;
            },
        }, dt => EngineHost.Step(dt));
        return new Round(engine, paired, bytes / (double)Math.Max(1, engine.Count));
    }
}
