using Tidewall.Content;
using Tidewall.Engine.Raylib;

namespace Tidewall.Window.Tests;

/// <summary>
/// The first level in the real window, the player waiting in the base: once it has settled, a whole window frame
/// (the mouse and keys read, the world stepped, the scene, effects and interface drawn, the sound updated)
/// allocates nothing. The enemy director is held back, as in the headless steady-play tests; the fight's own
/// figures are the benchmark's.
/// </summary>
public sealed class WindowAllocationTests : IDisposable
{
    const int WarmUp = 400;
    const int Frames = 600;

    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-window-allocs").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void Steady_window_frames_of_the_level_allocate_nothing()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);

        long previous = 0, total = 0;
        int allocating = 0;
        long first = -1;
        bool loaded = false;
        // Frame by frame, start to start, so a frame that allocates is named.
        void Measure(long frame)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (frame > WarmUp + 1 && now != previous)
            {
                total += now - previous;
                allocating++;
                if (first < 0) first = frame - 1;
            }
            loaded |= Level1.Parts is not null;
            previous = GC.GetAllocatedBytesForCurrentThread();
        }

        RaylibWindow.Run(
            new WindowOptions { Title = "Tidewall allocation test", MaxFrames = WarmUp + Frames + 1, FixedDelta = 1f / 60f, TargetFps = 0, Shadows = ShadowMode.Off, BeforeFrame = Measure },
            dt =>
            {
                EngineHost.Step(dt);
                if (Level1.Parts?.Fight?.Director is { IsRunning: true } director) director.Terminate();
            });
        EngineHost.Quit();

        Assert.True(loaded, "the level never loaded");
        Assert.True(total == 0, $"{total} bytes in {allocating} of {Frames} frames, the first at frame {first}");
    }
}
