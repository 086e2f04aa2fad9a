using Tidewall.Player;

namespace Tidewall.Minions;

/// <summary>Starts a survivor: trapped where the level placed it until the player comes for it.</summary>
public sealed class SurvivorMinion : Component
{
    public MinionEntity? MinionEntity;

    protected override void Start()
    {
        var minion = MinionEntity ?? throw new InvalidOperationException($"Survivor '{Name}' has no minion.");
        minion.Initialize(PlayerEntity.Instance);
        minion.Survivor();
    }
}
