using Tidewall.Persistence;
using Tidewall.Player;

namespace Tidewall.Flow;

/// <summary>
/// One visit of a level. Its scene replaces every loaded scene; on entry the player gets the saved currencies,
/// the level's world state joins the main save and takes its saved section, and play begins.
/// </summary>
public sealed class LevelState : AsyncState
{
    readonly int _levelIndex;
    readonly Action _restartCallback;
    // Kept for the win flow, which is not designed yet.
    readonly Action _nextLevelCallback;
    PlayerEntity _playerEntity = null!;

    static LevelState() => Statics.Register(() =>
    {
        LastLevelIndex = -1;
        ActiveLevelIndex = -1;
    });

    public LevelState(int i, Action restartCallback, Action nextLevelCallback)
        : base(LevelManager.Instance.GetLevel(i), LoadSceneMode.Single)
    {
        _levelIndex = i;
        _restartCallback = restartCallback;
        _nextLevelCallback = nextLevelCallback;
    }

    /// <summary>The index of the last level state that exited.</summary>
    public static int LastLevelIndex { get; private set; } = -1;

    /// <summary>The index of the entered level, -1 outside levels.</summary>
    public static int ActiveLevelIndex { get; private set; } = -1;

    /// <summary>The level number a player reads, from 1.</summary>
    public static int ActiveLevel => ActiveLevelIndex + 1;

    protected override void Enter()
    {
        ActiveLevelIndex = _levelIndex;
        _playerEntity = PlayerEntity.Instance ?? throw new InvalidOperationException("The level scene has no live PlayerEntity.");
        _playerEntity.Initialize(GameData.Coins);
        // Seeded before listening, so the first gem picked up adds to the saved ones instead of replacing them.
        _playerEntity.Wallet.Set(GameSettings.Instance.Gem.Id, GameData.Gems);
        _playerEntity.Wallet.OnValueSet += OnPlayerBagValueSet;
        // Joining hands the level's world objects the world state the main file holds (read at boot or kept from
        // the level before); reading the disk again would take back the coins earned since the last save.
        WorldStateManager.Instance.Initialize();
        SwitchState(new PreGameplayState(GoToGameplay));
    }

    protected override void Exit()
    {
        WorldStateManager.Instance.Terminate();
        if (EngineObject.Alive(_playerEntity) && EngineObject.Alive(_playerEntity.Wallet)) _playerEntity.Wallet.OnValueSet -= OnPlayerBagValueSet;
        LastLevelIndex = _levelIndex;
        ActiveLevelIndex = -1;
    }

    void GoToGameplay() => SwitchState(new GameplayState(_playerEntity, _levelIndex, _restartCallback, PlayerWon));

    void PlayerWon() => SwitchState(new WinState());

    /// <summary>Keeps the saved currencies in step with the wallet; saving happens elsewhere.</summary>
    void OnPlayerBagValueSet(string id, int amount)
    {
        var settings = GameSettings.Instance;
        if (string.Equals(id, settings.Coin.Id, StringComparison.Ordinal)) GameData.Coins = amount;
        if (string.Equals(id, settings.Gem.Id, StringComparison.Ordinal)) GameData.Gems = amount;
    }
}
