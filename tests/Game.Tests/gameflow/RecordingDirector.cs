/*
 * Stands in for the enemy director: Initialize keeps its four arguments together in Started, and
 * both calls append a line to Journal, so nothing is spawned.
 */
using Tidewall.Flow;
using Tidewall.Player;

namespace Tidewall.Game.Tests.GameFlow;

/// <summary>An enemy director that only writes down what gameplay asked of it.</summary>
internal sealed class RecordingDirector : Component, IEnemyDirector
{
    /// <summary>
    /// Settable, so a test can pass in a list that other recorders write to and read one order
    /// across them.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public (float wait, List<LevelSettings.SpawnSetting> spawns, int max, PlayerEntity player)? Started { get; private set; }

    public void Initialize(float spawnWaitTime, List<LevelSettings.SpawnSetting> spawnSettings, int max, PlayerEntity playerEntity)
    {
        Started = (spawnWaitTime, spawnSettings, max, playerEntity);
        Journal.Add("director on");
    }

    public void Terminate() => Journal.Add("director off");
}
