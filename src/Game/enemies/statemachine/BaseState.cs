namespace Tidewall.EntityStateMachine;

/// <summary>A state of an entity's behaviour: three per-tick hooks, each doing nothing unless a state needs it.</summary>
public abstract class BaseState
{
    public virtual void OnTick() { }

    public virtual void OnPhysicsTick() { }

    public virtual void OnLateTick() { }

    /// <summary>Debug drawing only; no effect on play.</summary>
    public virtual void DrawDebug() { }
}
