using System.Diagnostics;
using Tidewall.Content;
using Tidewall.Persistence;

namespace Tidewall.Bench.Save;

/// <summary>
/// The first level's main file, saved again and again in one state of play: the document built and written as the
/// game used to, against the file written straight from its objects. Both sides do the same work (same state, same
/// bytes, same file) and are warmed up before they are measured.
/// </summary>
public sealed class SaveRun : IDisposable
{
    public readonly record struct Figures(double MeanMicros, double BytesPerSave);

    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-save-bench-").FullName;

    public SaveRun(int playedFrames)
    {
        Headless.Start(0);
        DataFolder.Override(_folder);
        Log.Enabled = false;
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        var player = new AutoPlayer { BuysUpgrades = true };
        for (int i = 0; i < playedFrames; i++)
        {
            player.BeforeFrame();
            Headless.Step(1, Headless.DefaultDelta);
            if (Level1.Parts?.Fight?.Director is { IsRunning: true } director) director.Terminate();
        }
        // The measured saves are the only ones.
        World.FindComponent<AutoSave>()!.interval = float.MaxValue;
        if (!GameData.Save()) throw new InvalidOperationException($"The level cannot be saved: {GameData.LastSaveError}");
    }

    public int FileBytes => (int)new FileInfo(Path.Combine(_folder, GameData.FileName)).Length;

    /// <summary>The document of every section, then its bytes: what a save built before it wrote.</summary>
    public static void BuiltBytes() => SaveBytes.Of(GameData.MainSaveFile.GetSave(), false, 0);

    /// <summary>The same bytes written straight from the objects.</summary>
    public static void WrittenBytes() => SaveBytes.Of(GameData.MainSaveFile, false, 0);

    /// <summary>A whole save as the game made it before: the folder made again, the document, a runtime file handle.</summary>
    public static void BuiltSave()
    {
        string folder = DataFolder.Path;
        Directory.CreateDirectory(folder);
        string path = folder + "/" + GameData.FileName, temp = path + SaveLoadManager.TempSuffix;
        var bytes = SaveBytes.Of(GameData.MainSaveFile.GetSave(), false, 0);
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A whole save as the game makes it now.</summary>
    public static void WrittenSave()
    {
        if (!GameData.Save()) throw new InvalidOperationException($"The save failed: {GameData.LastSaveError}");
    }

    /// <summary>
    /// Time and bytes of one call of each side: both warmed up by <paramref name="count"/> unmeasured calls, then
    /// measured in <paramref name="rounds"/> alternating rounds of <paramref name="count"/> calls; the time is that
    /// of each side's best round, which a busy machine disturbs least.
    /// </summary>
    public static (Figures Built, Figures Written) Compare(Action built, Action written, int count, int rounds)
    {
        for (int i = 0; i < count; i++) built();
        for (int i = 0; i < count; i++) written();
        var a = new Figures(double.MaxValue, 0);
        var b = new Figures(double.MaxValue, 0);
        for (int r = 0; r < rounds; r++)
        {
            a = Best(a, Round(built, count));
            b = Best(b, Round(written, count));
        }
        return (a, b);
    }

    static Figures Best(Figures best, Figures round) => new(Math.Min(best.MeanMicros, round.MeanMicros), Math.Max(best.BytesPerSave, round.BytesPerSave));

    static Figures Round(Action save, int count)
    {
        var watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) save();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        return new Figures(watch.Elapsed.TotalMicroseconds / count, bytes / (double)count);
    }

    public void Dispose()
    {
        EngineHost.Quit();
        Directory.Delete(_folder, recursive: true);
    }
}
