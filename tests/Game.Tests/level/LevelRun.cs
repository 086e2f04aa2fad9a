using Tidewall.Content;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Level;

/// <summary>The game booted from its own content in a data folder, played by the scripted player frame by frame.</summary>
internal sealed class LevelRun
{
    // Hours of play at the scripted player's pace of about fifty lines a minute.
    const int WitnessedLines = 16_384;

    readonly bool _enemies;

    /// <param name="enemies">False holds the enemy director back, for runs that watch the economy loop alone.</param>
    /// <param name="buysUpgrades">True sends the scripted player to the shop once its wallet pays a level.</param>
    /// <param name="buysHelpers">False leaves the helpers' pads alone.</param>
    public LevelRun(string dataFolder, int seed = 0, bool enemies = true, bool buysUpgrades = false, bool buysHelpers = true)
    {
        _enemies = enemies;
        Log = Headless.Start(seed);
        // The witness keeps every line of the run; sized ahead, its own growth is not counted as the game's bytes.
        Log.Records.EnsureCapacity(WitnessedLines);
        DataFolder.Override(dataFolder);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        Player = new AutoPlayer { BuysUpgrades = buysUpgrades, BuysHelpers = buysHelpers };
    }

    public MemoryLogSink Log { get; }

    public AutoPlayer Player { get; }

    public Level1Parts Parts => Level1.Parts ?? throw new InvalidOperationException("The level is not loaded.");

    public PlayerEntity Entity => Parts.Player;

    public void Frame()
    {
        Player.BeforeFrame();
        Headless.Step();
        if (!_enemies && Level1.Parts?.Fight?.Director is { IsRunning: true } director) director.Terminate();
    }

    /// <summary>Plays until <paramref name="condition"/> holds; false if it did not within the seconds given.</summary>
    public bool PlayUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)(seconds / Headless.DefaultDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Quit() => EngineHost.Quit();
}
