using Tidewall.Player;

namespace Tidewall.Flow;

/// <summary>What winning a level does is not designed yet; entering or leaving this state says so.</summary>
public sealed class WinState : AsyncState
{
    public WinState() { }

    public WinState(int levelIndex, Action nextLevelCallback, PlayerEntity playerEntity) { }

    protected override void Enter() => throw new NotImplementedException();

    protected override void Exit() => throw new NotImplementedException();
}
