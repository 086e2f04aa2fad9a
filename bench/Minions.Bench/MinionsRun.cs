using System.Diagnostics;
using Tidewall.Content;
using Tidewall.Engine.Input;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;
using Tidewall.Persistence;

namespace Tidewall.Bench.Minions;

/// <summary>
/// The first level booted headless with its enemies held back, the player steered round in circles by a finger:
/// with nobody else, with the three helpers at work, with a chain of ten survivors behind the player, or both. The
/// turrets' stores give up a box every half second, in both runs, so the helpers never stop walking.
/// </summary>
public static class MinionsRun
{
    /// <param name="SaveFrames">Frames in which the periodic save wrote the main file, which the helpers' deliveries make due.</param>
    /// <param name="BytesOutsideSaves">Bytes a frame over the frames without a save.</param>
    public readonly record struct Figures(int Frames, double MedianMicros, double MeanMicros, double BytesPerFrame, int AllocatingFrames,
        int SaveFrames, double BytesOutsideSaves, int Delivered, int Chain);

    public static Figures Level(int warmUp, int frames, float delta, bool helpers, bool chain)
    {
        string folder = Directory.CreateTempSubdirectory("tidewall-minions-bench-").FullName;
        Headless.Start(0);
        DataFolder.Override(folder);
        Log.Enabled = false;
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        var fingers = new ScriptedInputSource();
        Input.SetSource(fingers);
        try
        {
            for (int i = 0; i < 120; i++) Headless.Step(1, delta);
            var parts = Level1.Parts ?? throw new InvalidOperationException("The level did not load.");
            parts.Fight?.Director.Terminate();
            Bring(parts, helpers, chain);
            int frame = 0;
            for (int i = 0; i < warmUp; i++) Frame(parts, fingers, delta, frame++);
            var saves = World.FindComponent<AutoSave>() ?? throw new InvalidOperationException("The boot scene has no periodic save.");
            var figures = Measure(frames, () => Frame(parts, fingers, delta, frame++), () => saves.Saves);
            int delivered = 0;
            foreach (var helper in parts.Helpers) delivered += helper.GetComponent<BoxTally>()!.Delivered;
            return figures with { Delivered = delivered, Chain = TailPlayer.TailMinions.Count };
        }
        finally
        {
            EngineHost.Quit();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The three helpers switched on as their purchases do, and ten survivors chained as the player's touch does.</summary>
    static void Bring(Level1Parts parts, bool helpers, bool chain)
    {
        if (helpers)
            foreach (var helper in parts.Helpers) helper.SceneObject.SetActive(true);
        if (!chain) return;
        var extra = new SceneObject("Bench Survivors").Transform;
        var survivors = new List<MinionEntity>(parts.Survivors);
        for (int i = survivors.Count; i < TailPlayer.MaxMembers; i++)
            survivors.Add(Level1Survivors.Survivor(extra, i + 1, new Vector3(-10f + 2.2f * i, 0f, 24f)));
        // Started (trapped) first, then freed one after another.
        Headless.Step(1, 0.02f);
        foreach (var survivor in survivors) survivor.TailPlayer();
    }

    static void Frame(Level1Parts parts, ScriptedInputSource fingers, float delta, int frame)
    {
        // A slow circle: the finger goes round the point it went down on.
        var anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        float a = frame * delta * 0.8f;
        fingers.MoveTo(0, anchor + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 90f);
        // Each store gives up a box now and then, as a turret firing would, so the helpers always have work.
        if (frame % 25 == 0)
            foreach (var fuel in parts.FuelAreas) fuel.TryConsume();
        Headless.Step(1, delta);
    }

    static Figures Measure(int frames, Action frame, Func<int> saves)
    {
        var ticks = new long[frames];
        long allocated = 0, outsideSaves = 0;
        int allocating = 0, saveFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            int savesBefore = saves();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (bytes > 0) allocating++;
            if (saves() != savesBefore) saveFrames++;
            else outsideSaves += bytes;
        }
        long sum = 0;
        foreach (long t in ticks) sum += t;
        Array.Sort(ticks);
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        double perQuietFrame = frames > saveFrames ? outsideSaves / (double)(frames - saveFrames) : 0;
        return new Figures(frames, ticks[frames / 2] * toMicros, sum * toMicros / frames, allocated / (double)frames, allocating, saveFrames, perQuietFrame, 0, 0);
    }
}
