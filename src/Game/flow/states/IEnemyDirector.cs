using Tidewall.Player;

namespace Tidewall.Flow;

/// <summary>What gameplay asks of the level's enemy director; the flow finds it among the live components.</summary>
public interface IEnemyDirector
{
    void Initialize(float spawnWaitTime, List<LevelSettings.SpawnSetting> spawnSettings, int max, PlayerEntity playerEntity);

    /// <summary>Stops spawning and clears the enemies.</summary>
    void Terminate();
}
