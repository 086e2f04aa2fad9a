namespace Tidewall.Engine.Animation;

/// <summary>
/// A node of a playable graph with weighted inputs. Its time advances by the frame time times the product of
/// the speeds on its path from the output.
/// </summary>
public abstract class Playable
{
    readonly List<Playable?> _inputs = new();
    readonly List<float> _weights = new();
    internal float PreviousTime;
    internal int VisitStamp;

    protected Playable(PlayableGraph graph, int inputCount)
    {
        if (!graph.IsValid) throw new InvalidOperationException($"The graph '{graph.Name}' has been destroyed.");
        Graph = graph;
        SetInputCount(inputCount);
        graph.Nodes.Add(this);
    }

    public PlayableGraph Graph { get; }

    public bool IsValid { get; private set; } = true;

    public float Speed { get; set; } = 1f;

    /// <summary>Local time in seconds.</summary>
    public float Time { get; set; }

    /// <summary>When the node counts as done; infinite unless set.</summary>
    public float Duration { get; set; } = float.PositiveInfinity;

    public bool IsDone => Time >= Duration;

    public int InputCount => _inputs.Count;

    public void SetInputCount(int count)
    {
        while (_inputs.Count < count) { _inputs.Add(null); _weights.Add(0f); }
        while (_inputs.Count > count) { _inputs.RemoveAt(_inputs.Count - 1); _weights.RemoveAt(_weights.Count - 1); }
    }

    public Playable? GetInput(int index) => _inputs[index];

    public float GetInputWeight(int index) => _weights[index];

    public void SetInputWeight(int index, float weight) => _weights[index] = weight;

    /// <summary>Plugs <paramref name="source"/> into input <paramref name="index"/> with a weight.</summary>
    public void ConnectInput(int index, Playable source, float weight = 0f)
    {
        if (source.Graph != Graph) throw new InvalidOperationException("Nodes of two graphs cannot be connected.");
        if (index >= _inputs.Count) SetInputCount(index + 1);
        _inputs[index] = source;
        _weights[index] = weight;
    }

    public void DisconnectInput(int index)
    {
        _inputs[index] = null;
        _weights[index] = 0f;
    }

    /// <summary>Adds an input at the end and returns its index.</summary>
    public int AddInput(Playable source, float weight = 0f)
    {
        SetInputCount(_inputs.Count + 1);
        ConnectInput(_inputs.Count - 1, source, weight);
        return _inputs.Count - 1;
    }

    /// <summary>Destroys this node alone; nodes that fed it stay.</summary>
    public void Destroy()
    {
        if (!IsValid) return;
        IsValid = false;
        OnDestroy();
        Graph.Forget(this);
    }

    /// <summary>Destroys this node and everything that feeds it.</summary>
    public void DestroySubgraph()
    {
        if (!IsValid) return;
        for (int i = 0; i < _inputs.Count; i++) _inputs[i]?.DestroySubgraph();
        Destroy();
    }

    internal void ForgetInput(Playable node)
    {
        for (int i = 0; i < _inputs.Count; i++)
            if (_inputs[i] == node) DisconnectInput(i);
    }

    /// <summary>Per-frame logic before the graph evaluates.</summary>
    protected internal virtual void PrepareFrame(float deltaTime) { }

    protected virtual void OnDestroy() { }
}
