using System.Text;

namespace Tidewall.EntityStateMachine;

/// <summary>
/// A state that drives its owner and may hold one sub-state: a behaviour is the chain from the root to its leaf.
/// The deepest state ticks first and exits first.
/// </summary>
public abstract class State<T> : BaseState where T : class
{
    BaseState? _subState;

    protected State() { }

    protected State(T owner) => Owner = owner;

    public T Owner { get; set; } = null!;

    public State<T>? SubState
    {
        get => _subState as State<T>;
        set => _subState = value;
    }

    public abstract void OnEnter();

    public abstract void OnExit();

    /// <summary>Replaces the sub-state: the old chain exits, the new state takes this owner and enters.</summary>
    public void SwitchState(State<T> nState)
    {
        ArgumentNullException.ThrowIfNull(nState);
        (_subState as State<T>)?.Exit();
        _subState = nState;
        nState.Owner = Owner;
        nState.Enter();
    }

    public void Enter() => OnEnter();

    public void Exit()
    {
        (_subState as State<T>)?.Exit();
        OnExit();
    }

    public void Tick()
    {
        // Read before the child runs: a child that switches an ancestor away still lets this tick finish.
        var sub = _subState as State<T>;
        sub?.Tick();
        OnTick();
    }

    public void PhysicsTick()
    {
        var sub = _subState as State<T>;
        sub?.PhysicsTick();
        OnPhysicsTick();
    }

    public void LateTick()
    {
        var sub = _subState as State<T>;
        sub?.LateTick();
        OnLateTick();
    }

    public string PrintStateChain()
    {
        var text = new StringBuilder();
        for (BaseState? s = this; s is not null; s = (s as State<T>)?._subState) text.Append('>').Append(s.GetType().Name);
        return text.ToString();
    }
}
