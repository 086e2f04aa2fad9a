namespace Tidewall.Flow.GameStateMachineCore;

/// <summary>Puts a synchronous state into the scene so that it can be inspected there.</summary>
public sealed class GameStateProxy : Component
{
    public BaseGameState? GameState { get; private set; }

    public void Initialize(BaseGameState nGameState) => GameState = nGameState;
}
