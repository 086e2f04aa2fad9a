namespace Tidewall.Game.Tests.Level;

/// <summary>
/// The first level under the scripted finger allocates next to nothing per frame once it has warmed up: what is
/// left is the odd state change (a gate passage, a completion, a bag that fills up). The windows skip the stretches
/// in which the dispenser still makes new boxes for the turrets' growing stacks: each is an object that stays.
/// These runs watch the economy loop, so the enemy director is held back; the fight's own figures are the
/// benchmark's.
/// </summary>
public sealed class LevelAllocationTests : IDisposable
{
    const int Frames = 600;
    // Runs measured 6 to 14 once the saves allocated nothing (up to 28 before).
    const double MaxBytesPerFrame = 24;
    const int MaxAllocatingFrames = Frames / 10;

    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-allocs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(1500)] // out through the gate, coins collected, back in, boxes from the dispenser
    [InlineData(2100)] // a turret's tank filled, a finger resting, out again among the coins
    [InlineData(4800)] // the turrets full: boxes fetched, carried out and back, again and again
    public void Steady_play_allocates_at_most_a_few_bytes_a_frame(int warmUpFrames)
    {
        var run = new LevelRun(_folder, enemies: false);
        for (int i = 0; i < warmUpFrames; i++) run.Frame();

        long total = 0;
        int allocating = 0;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating++;
        }
        double perFrame = total / (double)Frames;

        string figures = $"{perFrame:F1} bytes per frame, {allocating} of {Frames} frames allocating, over frames {warmUpFrames}-{warmUpFrames + Frames}";
        Assert.True(perFrame <= MaxBytesPerFrame, figures);
        // Something small allocated every frame hides under the mean; it cannot hide from this count.
        Assert.True(allocating <= MaxAllocatingFrames, figures);
    }

    /// <summary>
    /// Once the turrets' stacks are full every item the level uses exists and sits in a pool: from then on the
    /// game's frames (gate passages, fetching, returns, resting fingers included) allocate nothing at all. The
    /// scripted player's own decisions run outside the measured step, as a person's hand would.
    /// </summary>
    [Fact]
    public void Thirty_thousand_steady_frames_allocate_nothing()
    {
        const int warmUp = 6000, frames = 30_000;
        var run = new LevelRun(_folder, enemies: false);
        for (int i = 0; i < warmUp; i++) run.Frame();

        long total = 0;
        int allocating = 0, first = -1;
        for (int i = 0; i < frames; i++)
        {
            run.Player.BeforeFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Headless.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            if (first < 0) first = warmUp + i;
        }

        Assert.True(total == 0, $"{total} bytes in {allocating} frames, the first at frame {first}");
    }
}
