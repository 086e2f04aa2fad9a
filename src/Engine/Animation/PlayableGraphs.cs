/*
 * Holds the graphs in one static list; Add also hands the shared instance to the frame loop, and
 * AfterLateUpdate then steps the listed graphs that are playing. An exception from one graph is
 * logged and the rest still run.
 */
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Animation;

/// <summary>The playing graphs, evaluated once per frame after the late updates.</summary>
internal sealed class PlayableGraphs : IEngineSystem
{
    static readonly PlayableGraphs System = new();
    static readonly List<PlayableGraph> Playing = new();
    static PlayableGraph[] _snapshot = new PlayableGraph[16];

    static PlayableGraphs() => Statics.Register(Playing.Clear);

    public int Order => FramePhase.Animation;

    public static void Add(PlayableGraph graph)
    {
        Playing.Add(graph);
        FrameLoop.AddSystem(System);
    }

    public static void Remove(PlayableGraph graph) => Playing.Remove(graph);

    public void AfterLateUpdate()
    {
        int n = Playing.Count;
        if (_snapshot.Length < n) _snapshot = new PlayableGraph[Math.Max(n, _snapshot.Length * 2)];
        // Walks a copy, so evaluating a graph may add or remove others; one added meanwhile waits
        // for the next pass.
        Playing.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var graph = _snapshot[i];
            // Cleared so the reused array does not keep a removed graph alive.
            _snapshot[i] = null!;
            if (!graph.IsPlaying) continue;
            float dt = graph.TimeUpdateMode switch
            {
                DirectorUpdateMode.GameTime => Time.DeltaTime,
                DirectorUpdateMode.UnscaledGameTime => Time.UnscaledDeltaTime,
                _ => -1f,
            };
            // Other update modes give -1 and are skipped here; a delta of 0 still evaluates.
            if (dt < 0f) continue;
            try { graph.Evaluate(dt); }
            catch (Exception e) { Log.Exception(e, graph); }
        }
    }
}
