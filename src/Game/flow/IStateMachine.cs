/*
 * Holds at most one current state; switching to null leaves none.
 */
namespace Tidewall.Flow;

public interface IStateMachine
{
    IState? CurrentState { get; }

    void SwitchState(IState? nState);
}
