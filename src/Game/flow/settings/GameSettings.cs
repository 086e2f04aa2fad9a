using Tidewall.Framework;
using Tidewall.Supplies;

namespace Tidewall.Flow;

/// <summary>Game-wide switches and the supply kinds that count as the two currencies.</summary>
public sealed class GameSettings : RuntimeScriptableSingleton<GameSettings>
{
    /// <summary>When false, the main game data is never written during this run.</summary>
    public bool CanSave = true;

    /// <summary>The soft currency.</summary>
    public SupplyType Coin = null!;

    public SupplyType Gem = null!;
}
