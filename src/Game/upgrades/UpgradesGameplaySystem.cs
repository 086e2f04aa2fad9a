using Tidewall.Flow;

namespace Tidewall.Upgrades;

/// <summary>Puts the bought levels in force while gameplay runs.</summary>
public sealed class UpgradesGameplaySystem : IGameplaySystem
{
    public void Initialize() => UpgradesManager.Initialize();

    public void Terminate() => UpgradesManager.Terminate();
}
