using Tidewall.Flow;
using Tidewall.Persistence;

namespace Tidewall.Services;

/// <summary>What gameplay starts and stops of the analytics: the milestone events, and the level's start as a progression event.</summary>
public sealed class AnalyticsGameplaySystem : IGameplaySystem
{
    public void Initialize()
    {
        AnalyticsEventManager.Initialize();
        AnalyticsManager.LevelStart(GameData.LevelIndex + 1);
    }

    public void Terminate() => AnalyticsEventManager.Terminate();
}
