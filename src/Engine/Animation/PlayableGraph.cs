
namespace Tidewall.Engine.Animation;

/// <summary>
/// A graph of clip, mixer and script nodes feeding animator outputs. While playing it is evaluated once per frame
/// after the late updates: script nodes step first, then node times advance, then each output's animator receives
/// the weighted clips (weights multiplied down the tree) and, if it fires events, the events its clips crossed.
/// </summary>
public sealed class PlayableGraph
{
    internal readonly List<Playable> Nodes = new();
    internal readonly List<AnimationPlayableOutput> Outputs = new();
    int _stamp;

    PlayableGraph(string name) => Name = name;

    public string Name { get; }

    public bool IsValid { get; private set; } = true;

    public bool IsPlaying { get; private set; }

    public DirectorUpdateMode TimeUpdateMode { get; set; } = DirectorUpdateMode.GameTime;

    public IReadOnlyList<AnimationPlayableOutput> OutputList => Outputs;

    public int NodeCount => Nodes.Count;

    public static PlayableGraph Create(string name = "Graph") => new(name);

    public void Play()
    {
        if (!IsValid || IsPlaying) return;
        IsPlaying = true;
        PlayableGraphs.Add(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlayableGraphs.Remove(this);
    }

    /// <summary>Destroys every node and releases every output; the graph is no longer valid.</summary>
    public void Destroy()
    {
        if (!IsValid) return;
        Stop();
        for (int i = Nodes.Count - 1; i >= 0; i--) Nodes[i].Destroy();
        for (int i = 0; i < Outputs.Count; i++) Outputs[i].Release();
        Outputs.Clear();
        IsValid = false;
    }

    internal void Forget(Playable node)
    {
        Nodes.Remove(node);
        for (int i = 0; i < Nodes.Count; i++) Nodes[i].ForgetInput(node);
        for (int i = 0; i < Outputs.Count; i++)
            if (Outputs[i].SourcePlayable == node) Outputs[i].SetSourcePlayable(null);
    }

    /// <summary>Steps the graph by <paramref name="deltaTime"/> seconds.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!IsValid) return;
        _stamp++;
        for (int i = 0; i < Outputs.Count; i++)
            if (Outputs[i].SourcePlayable is { } s) Prepare(s, deltaTime);
        if (!IsValid) return;
        _stamp++;
        for (int i = 0; i < Outputs.Count; i++)
            if (Outputs[i].SourcePlayable is { } s) Advance(s, deltaTime, 1f);
        for (int i = 0; i < Outputs.Count; i++)
        {
            var output = Outputs[i];
            if (!output.IsValid) continue;
            var pose = output.Target.PoseBuffer;
            pose.Clear();
            if (output.SourcePlayable is { } s) Collect(s, 1f, output.Target, pose);
        }
    }

    void Prepare(Playable node, float deltaTime)
    {
        if (node.VisitStamp == _stamp || !node.IsValid) return;
        node.VisitStamp = _stamp;
        node.PrepareFrame(deltaTime);
        for (int i = 0; i < node.InputCount; i++)
            if (node.GetInput(i) is { } input) Prepare(input, deltaTime);
    }

    void Advance(Playable node, float deltaTime, float speed)
    {
        if (node.VisitStamp == _stamp || !node.IsValid) return;
        node.VisitStamp = _stamp;
        speed *= node.Speed;
        node.PreviousTime = node.Time;
        node.Time += deltaTime * speed;
        for (int i = 0; i < node.InputCount; i++)
            if (node.GetInput(i) is { } input) Advance(input, deltaTime, speed);
    }

    static void Collect(Playable node, float weight, Animator target, List<ClipSample> pose)
    {
        if (!node.IsValid) return;
        if (node is AnimationClipPlayable { Clip: { } clip } c)
        {
            if (weight <= 0f) return;
            pose.Add(new ClipSample(clip, c.Time, weight));
            if (target.FireEvents) target.RaiseEvents(clip, c.PreviousTime, c.Time, c.PreviousTime == 0f);
            return;
        }
        for (int i = 0; i < node.InputCount; i++)
            if (node.GetInput(i) is { } input) Collect(input, weight * node.GetInputWeight(i), target, pose);
    }


    public override string ToString() => Name;
}
