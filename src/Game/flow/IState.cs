/*
 * Receives an Enter call when a machine switches to it and an Exit call when replaced.
 */
namespace Tidewall.Flow;

public interface IState
{
    void Enter();

    void Exit();
}
