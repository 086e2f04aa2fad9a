/*
 * Ties an animator to a playable graph: creation registers the output with the graph and on the
 * animator, which then skips its controller for as long as the output is valid. The source node is
 * set separately and can be swapped, or cleared with null. Release undoes the animator's side.
 */
namespace Tidewall.Engine.Animation;

/// <summary>Where a graph's pose goes: an animator, fed from one source node.</summary>
public sealed class AnimationPlayableOutput
{
    AnimationPlayableOutput(PlayableGraph graph, string name, Animator target)
    {
        Graph = graph;
        Name = name;
        Target = target;
    }

    public PlayableGraph Graph { get; }

    public string Name { get; }

    public Animator Target { get; }

    public Playable? SourcePlayable { get; private set; }

    public bool IsValid => Graph.IsValid && Core.EngineObject.Alive(Target);

    public static AnimationPlayableOutput Create(PlayableGraph graph, string name, Animator target)
    {
        if (!graph.IsValid) throw new InvalidOperationException($"The graph '{graph.Name}' has been destroyed.");
        var output = new AnimationPlayableOutput(graph, name, target);
        graph.Outputs.Add(output);
        // A later output for the same animator replaces this one as its driver.
        target.Output = output;
        return output;
    }

    public void SetSourcePlayable(Playable? source)
    {
        if (source is not null && source.Graph != Graph) throw new InvalidOperationException("The source must belong to the output's graph.");
        SourcePlayable = source;
    }

    internal void Release()
    {
        // An animator since bound to another output keeps that one.
        if (Target.Output == this) Target.Output = null;
        Target.PoseBuffer.Clear();
    }
}
