namespace Tidewall.Flow;

/// <summary>A component holding one current state; a switch exits the old state and enters the new one at once.</summary>
public class MonoStateMachine<T> : Component, IStateMachine
{
    IState? _currentState;

    public virtual IState? CurrentState => _currentState;

    public virtual void SwitchState(IState? nState)
    {
        Log.Info($"<color=green> {_currentState}>>>{nState}  </color>");
        _currentState?.Exit();
        _currentState = nState;
        _currentState?.Enter();
    }
}
