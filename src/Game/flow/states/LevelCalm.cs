using Tidewall.Persistence;
using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.Flow;

/// <summary>
/// A calm moment of a level: its world state is part of the main file and nothing is in flight that a save would
/// miss (an item thrown at an area has left the wallet or bag but is not credited yet; a coin flying into the
/// wallet is not counted yet).
/// </summary>
public sealed class LevelCalm : ICalmMoment
{
    readonly PlayerEntity _player;

    public LevelCalm(PlayerEntity player) => _player = player;

    public bool IsCalm
    {
        get
        {
            if (!WorldStateManager.IsJoined || !EngineObject.Alive(_player) || _player.Wallet.FlyingCount > 0) return false;
            // Asked every frame while a save waits for calm: the areas come from their list, not a walk of the scenes.
            return !ConsumeAreas.AnyInTransition();
        }
    }
}
