using Tidewall.Flow;
using Tidewall.Framework;
using Tidewall.Game.Tests.Persistence;
using Tidewall.Game.Tests.Player;
using Tidewall.Persistence;
using Tidewall.Pooling;
using Tidewall.Supplies;
using Tidewall.Engine.UI;
using Tidewall.Game.Tests.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.GameFlow;

/// <summary>
/// A boot scene with a curtain and a few small levels, each holding a player and a recording enemy director,
/// with the settings assets in the catalogue the way the game ships them.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    const string Label = "RuntimeScriptableSingleton";

    public FlowWorld(int levels = 2, int levelsToLoop = 1)
    {
        Log = Headless.Start();
        Folder = new TempDataFolder();
        BuiltInResources.Add(RuntimeScriptableSingletonInitializer.DefaultFileName,
            new RuntimeScriptableSingletonInitializer { Name = RuntimeScriptableSingletonInitializer.DefaultFileName });

        Game = new GameSettings { Name = nameof(GameSettings), Coin = SupplyType.Create("Coin"), Gem = SupplyType.Create("Gem", isPhysical: false) };
        Levels = new LevelManager { Name = nameof(LevelManager), levelsToLoop = levelsToLoop };
        // The test values have the same lengths BootTests expects of the defaults: 12 + 74 = 86
        // characters for the ad key and 12 for each token.
        Sdk = new SdkSettings
        {
            Name = nameof(SdkSettings),
            AdSdkKey = "test-ad-key-" + new string('k', 74),
            AndroidAttributionToken = "androidtoken",
            IPhoneAttributionToken = "iphonetoken1",
        };
        for (int i = 0; i < levels; i++) Levels.settings.Add(Level(i));

        AssetCatalogue.Add(nameof(GameSettings), Game, Label);
        AssetCatalogue.Add(nameof(LevelManager), Levels, Label);
        AssetCatalogue.Add(nameof(SdkSettings), Sdk, Label);
        AssetCatalogue.Add(nameof(WorldStateManager), new WorldStateManager { Name = nameof(WorldStateManager) }, Label);

        // The builder runs when the boot scene loads, not here. DontDestroyOnLoad keeps the
        // curtain alive when a level scene takes the place of the boot scene.
        SceneManager.SetBuildList([new SceneDefinition("Boot", _ =>
        {
            Curtain = TransitionCurtain();
            SceneManager.DontDestroyOnLoad(Curtain.SceneObject);
        })]);
    }

    public MemoryLogSink Log { get; }

    public TempDataFolder Folder { get; }

    public GameSettings Game { get; }

    public LevelManager Levels { get; }

    public SdkSettings Sdk { get; }

    public Canvas_Transition Curtain { get; private set; } = null!;

    /// <summary>What the curtain went through, with the game time of each change.</summary>
    public List<(AnimatedContainer.State state, double at, float bar)> CurtainStates { get; } = new();

    public AdMediationStandIn Ads { get; } = new();

    public AttributionStandIn Attribution { get; } = new();

    /// <summary>Indices of the level scenes built, in order, and whether the curtain was open at the time.</summary>
    public List<(int level, bool behindCurtain, double at)> Loaded { get; } = new();

    public PlayerRig Player { get; private set; } = null!;

    public RecordingDirector Director { get; private set; } = null!;

    /// <summary>
    /// Shared by the director and the recording systems in GameplayTests, so entries from different
    /// objects stand in the order they happened.
    /// </summary>
    public List<string> Journal { get; } = new();

    public string MainFile => Folder.File(GameData.FileName);

    /// <summary>
    /// Call this before booting, since the main state reads the save on its way in. The text is put
    /// together by hand, so a test can set a starting point without a running game.
    /// </summary>
    public void Save(int levelIndex, int coins = 0, int gems = 0, bool reviewShowed = false)
        => File.WriteAllText(MainFile,
            "{\"GameData\":{\"LevelIndex\":" + levelIndex + ",\"Coins\":" + coins + ",\"Gems\":" + gems
            + ",\"ReviewShowed\":" + (reviewShowed ? "true" : "false") + ",\"VERSION\":0}}");

    /// <summary>Starts the engine from the boot scene with every start-up hook of the game.</summary>
    public void Boot()
    {
        PlatformServices.Ads = Ads;
        PlatformServices.Attribution = Attribution;
        EngineHost.Boot([typeof(RootState).Assembly]);
    }

    /// <summary>
    /// Gameplay counts only once its inner state is Active, not while it is still entering. Without
    /// a root the answer is false, so this can be polled from the first frame.
    /// </summary>
    public static bool IsPlaying() => RootState.Instance is { } root && root.GetStates().Any(s => s is GameplayState { State: InnerState.Active });

    public void BootIntoGameplay()
    {
        Boot();
        Assert.True(Headless.StepUntil(IsPlaying, 600), "The game did not reach gameplay.");
        // An error logged on the way fails the boot even if gameplay was reached, and the logged
        // lines become the failure message.
        Assert.True(!Log.Lines(LogLevel.Error).Any(), string.Join("\n", Log.Lines(LogLevel.Error)));
    }

    /// <summary>The active branch from the root down, by type name.</summary>
    public string Tree() => string.Join(" > ", RootState.Instance!.GetStates().Reverse().Select(s => s.GetType().Name));

    Canvas_Transition TransitionCurtain()
    {
        var obj = new SceneObject("Transition");
        // Kept inactive while it is put together, so the curtain component does not wake before
        // its container and load bar are assigned.
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var screen = RectTransform.Create("Screen", obj.Transform);
        var container = PanelFixture.Container(c => c.openOnEnable = false, screen, "Curtain");
        // The handler reads the Curtain property, which is set only after this method returns, so
        // a state change raised during construction would meet null.
        container.OnStateChange += s => CurtainStates.Add((s, Time.GameTime, Curtain.loadBarSlider.FillAmount));
        var bar = RectTransform.Create("Bar", container.Transform).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        var curtain = obj.AddComponent<Canvas_Transition>();
        curtain.container = container;
        curtain.loadBarSlider = bar;
        obj.SetActive(true);
        return curtain;
    }

    /// <summary>
    /// Describes a level whose values grow with its index, so a test can tell whose settings
    /// reached the director: level 1 has a spawn wait of 2.5 s and a limit of 11 enemies.
    /// </summary>
    LevelSettings Level(int index)
    {
        var scene = AssetCatalogue.Add("Level" + index, new SceneDefinition("Level " + index, _ =>
        {
            // Recorded before anything else is built, so the entry holds the curtain state and the
            // time at which the level began to build.
            Loaded.Add((index, Curtain.container.CurrentState == AnimatedContainer.State.Open, Time.GameTime));
            // The player fixture brings the asset pool of its supply catalogue along.
            if (AddressablesPool.Instance is { } pool) EngineObject.DestroyImmediate(pool.SceneObject);
            // Player and Director are replaced on each level load, so they refer to the level
            // built last.
            Player = new PlayerRig();
            Director = new SceneObject("Enemy Director").AddComponent<RecordingDirector>();
            Director.Journal = Journal;
        }));
        return new LevelSettings
        {
            Name = "Level" + index,
            Scene = scene,
            SpawnWaitTime = 1.5f + index,
            MaxEnemies = 10 + index,
            SpawnValues = { new LevelSettings.SpawnSetting { Asset = new AssetReference("Enemy" + index), Weight = 3 } },
        };
    }

    public void Dispose() => Folder.Dispose();
}
