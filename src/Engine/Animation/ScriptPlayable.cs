namespace Tidewall.Engine.Animation;

/// <summary>A node that carries a behaviour of its own and passes its inputs through.</summary>
public sealed class ScriptPlayable<T> : Playable where T : PlayableBehaviour
{
    ScriptPlayable(PlayableGraph graph, T behaviour, int inputCount) : base(graph, inputCount) => Behaviour = behaviour;

    public T Behaviour { get; }

    public static ScriptPlayable<T> Create(PlayableGraph graph, T behaviour, int inputCount = 0) => new(graph, behaviour, inputCount);

    protected internal override void PrepareFrame(float deltaTime) => Behaviour.PrepareFrame(this, deltaTime);

    protected override void OnDestroy() => Behaviour.OnPlayableDestroy(this);
}
