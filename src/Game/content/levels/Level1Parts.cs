using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>The named parts of the first level that its wiring, the scripted player and the tests look for.</summary>
public sealed class Level1Parts
{
    public required PlayerEntity Player { get; init; }
    public required Gate Gate { get; init; }
    public required SupplyDispenser Dispenser { get; init; }
    public required FuelArea[] FuelAreas { get; init; }
    public required SupplyConsumeArea StageArea { get; init; }
    public required StageBlocker StageBlocker { get; init; }
    public required SupplyConsumeArea TowerArea { get; init; }
    public required ActivateOnUnlock Tower { get; init; }
    public required FloorCoins Coins { get; init; }
    public Level1Fight? Fight { get; init; }

    /// <summary>The ammunition helpers in the order they are sold, each switched off until bought.</summary>
    public Tidewall.Minions.MinionEntity[] Helpers { get; set; } = [];

    /// <summary>The helpers' purchase pads, in the order they are sold.</summary>
    public SupplyConsumeArea[] HelperPads { get; set; } = [];

    /// <summary>The survivors stranded at sea.</summary>
    public Tidewall.Minions.MinionEntity[] Survivors { get; set; } = [];
}
