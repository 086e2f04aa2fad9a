namespace Tidewall.Engine.Animation;

/// <summary>The custom logic of a script node.</summary>
public abstract class PlayableBehaviour
{
    /// <summary>Runs every frame the graph plays, before it evaluates, with the frame time.</summary>
    public virtual void PrepareFrame(Playable playable, float deltaTime) { }

    public virtual void OnPlayableDestroy(Playable playable) { }
}
