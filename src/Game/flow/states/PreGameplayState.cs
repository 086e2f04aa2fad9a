namespace Tidewall.Flow;

/// <summary>The step between a loaded level and play; for now it goes straight on.</summary>
public sealed class PreGameplayState : AsyncState
{
    readonly Action _goToGameplay;

    public PreGameplayState(Action goToGameplay) => _goToGameplay = goToGameplay;

    protected override void Enter() => _goToGameplay();

    protected override void Exit() { }
}
