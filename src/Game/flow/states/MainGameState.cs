using Tidewall.Framework;
using Tidewall.Persistence;
using Tidewall.UI;

namespace Tidewall.Flow;

/// <summary>The game after boot: loads the saved game and moves between levels behind the transition curtain.</summary>
public sealed class MainGameState : AsyncState
{
    /// <summary>How long the curtain stays up, in game seconds, once the level is active.</summary>
    public const float CurtainHoldTime = 0.75f;

    LevelManager levelManager => LevelManager.Instance;

    protected override void Enter()
    {
        if (!GameSettings.Instance.CanSave) GameData.Disable();
        GameData.Load();
        GoToLevelState(GameData.LevelIndex);
    }

    protected override void Exit() { }

    /// <summary>Starts the change to the level for a saved index without waiting for it.</summary>
    public void GoToLevelState(int index) => GoToLevelStateAsync(index).Forget();

    async Task GoToLevelStateAsync(int index)
    {
        int levelIndex = levelManager.ResolveLevelIndex(index);
        int nextLevelIndex = levelIndex + 1;

        // Until the boot scene carries a curtain, levels load in plain sight.
        var curtain = Canvas_Transition.Instance;
        Action<float>? setProgress = null;
        if (curtain is not null)
        {
            await curtain.OpenAsync();
            setProgress = curtain.SetProgress;
            OnLoadProgress += setProgress;
        }

        var levelState = new LevelState(levelIndex, () => GoToLevelState(levelIndex), () => GoToLevelState(nextLevelIndex));
        await SwitchStateAsync(levelState);
        await AsyncUtils.WaitAsync(CurtainHoldTime);

        if (curtain is null) return;
        OnLoadProgress -= setProgress;
        curtain.Close(null);
    }
}
