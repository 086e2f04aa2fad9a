namespace Tidewall.Flow;

/// <summary>
/// A state bound to its owner that can hold a sub-state of its own. Exiting it leaves the sub-state alone; a
/// state that wants its sub-states closed exits them in its own <see cref="Exit"/>.
/// </summary>
public abstract class MonoState<T> : IState, IStateMachine
{
    IState? _currentState;

    protected MonoState(T owner) => Owner = owner;

    public T Owner { get; }

    public virtual IState? CurrentState => _currentState;

    public virtual void SwitchState(IState? nState)
    {
        Log.Info($"<color=green> {_currentState}>>>{nState}  </color>");
        _currentState?.Exit();
        _currentState = nState;
        _currentState?.Enter();
    }

    public virtual void Enter() { }

    public virtual void Exit() { }
}
