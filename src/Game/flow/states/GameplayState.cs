/*
 * Runs the play phase of one level, from Enter to Exit. The constructor looks up the enemy
 * director and the level's settings, Enter starts the systems with them, and Exit stops them in
 * the reverse order. The director and the hooks are optional, and a missing one is skipped.
 */
using Tidewall.Persistence;
using Tidewall.Player;

namespace Tidewall.Flow;

/// <summary>Play itself: the enemy director, the upgrades, the review prompt and the analytics run while it is active.</summary>
public sealed class GameplayState : AsyncState
{
    readonly PlayerEntity _playerEntity;
    readonly Action _restartCallback;
    readonly Action _onPlayerWin;
    readonly IEnemyDirector? _enemyDirector;
    readonly LevelSettings _levelSettings;

    public GameplayState(PlayerEntity playerEntity, int activeLevelIndex, Action restartCallback, Action onPlayerWin)
    {
        _playerEntity = playerEntity;
        _restartCallback = restartCallback;
        _onPlayerWin = onPlayerWin;
        _enemyDirector = World.FindComponent<IEnemyDirector>();
        // The index goes straight into the settings list, so it must already be resolved to an
        // existing level.
        _levelSettings = LevelManager.Instance.GetSettings(activeLevelIndex);
        Time.TargetFrameRate = Time.DisplayRefreshRate;
    }

    protected override void Enter()
    {
        _enemyDirector?.Initialize(_levelSettings.SpawnWaitTime, _levelSettings.SpawnValues, _levelSettings.MaxEnemies, _playerEntity);
        GameplayHooks.Upgrades?.Initialize();
        GameplayHooks.OnReviewRequest += OnReviewRequest;
        GameplayHooks.Analytics?.Initialize();
        AutoSave.Moment = new LevelCalm(_playerEntity);
    }

    protected override void Exit()
    {
        // Cleared first, so the calm test is gone before the systems it was set up after are torn
        // down.
        AutoSave.Moment = null;
        GameplayHooks.Analytics?.Terminate();
        GameplayHooks.OnReviewRequest -= OnReviewRequest;
        GameplayHooks.Upgrades?.Terminate();
        _enemyDirector?.Terminate();
    }

    /// <summary>The prompt is asked for once per saved game.</summary>
    void OnReviewRequest()
    {
        if (GameData.ReviewShowed) return;
        // Set before the prompt is invoked, so a request raised during that call returns early.
        GameData.ReviewShowed = true;
        GameplayHooks.ShowReviewPrompt?.Invoke();
    }
}
