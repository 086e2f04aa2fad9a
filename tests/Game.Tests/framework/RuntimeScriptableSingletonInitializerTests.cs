/*
 * Checks the start-up run that collects settings assets, orders them by priority, initializes them
 * and then releases waiting callbacks. A test first calls Install to register the initializer
 * asset and adds labelled assets to the catalogue, then calls Run to carry the run to its end.
 * Results are read from the static flags and instances of the settings classes, from the captured
 * log and from the exception when a run stops early. The order of initialization is recovered from
 * the log lines.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class RuntimeScriptableSingletonInitializerTests
{
    /// <summary>
    /// Only catalogue assets carrying this label are collected.
    /// </summary>
    const string Label = "RuntimeScriptableSingleton";
    readonly MemoryLogSink _log = Headless.Start();

    /// <summary>
    /// Registers the initializer under the name by which the run looks it up, together with the
    /// assets it brings from resources. It has to come before Run, which otherwise throws.
    /// </summary>
    static RuntimeScriptableSingletonInitializer Install(params BaseRuntimeScriptableSingleton[] fromResources)
    {
        var initializer = new RuntimeScriptableSingletonInitializer { Name = "RuntimeScriptableSingletonInitializer" };
        initializer.SetLoadedFromResources(fromResources.ToList());
        BuiltInResources.Add("RuntimeScriptableSingletonInitializer", initializer);
        return initializer;
    }

    /// <summary>
    /// Blocks until the run has ended and lets its own exception through, so tests can assert the
    /// exact type and message.
    /// </summary>
    static void Run() => Headless.Await(RuntimeScriptableSingletonInitializer.InitializeAsync());

    /// <summary>
    /// Picks the asset name out of each initialization line. For one ending in "&lt;Color=green&gt;
    /// B (SettingsB)  &lt;/color&gt; " the part after the green tag is cut at its first space,
    /// leaving B.
    /// </summary>
    List<string> InitializedNames() => _log.Lines(LogLevel.Info)
        .Where(l => l.StartsWith(" <Color=white> |", StringComparison.Ordinal))
        .Select(l => l.Split("<Color=green> ")[1].Split(' ')[0])
        .ToList();

    /// <summary>
    /// Assets are collected as R from resources and then A, B, C from the catalogue, so equal
    /// priorities run C, B, A, R. With A at 1 and C at 2, C leads, A follows, and B and R keep
    /// their reversed order.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "C,B,A,R")]
    [InlineData(0, 0, 0, 5, "R,C,B,A")]
    [InlineData(1, 0, 2, 0, "C,A,B,R")]
    [InlineData(-1, 0, 0, 0, "C,B,R,A")]
    public void Initializes_higher_priorities_first_and_equal_ones_in_reverse_collection_order(int a, int b, int c, int r, string expected)
    {
        Install(new SettingsR { Name = "R", priority = r });
        AssetCatalogue.Add("A", new SettingsA { priority = a }, Label);
        AssetCatalogue.Add("B", new SettingsB { priority = b }, Label);
        // Its priority of 9 would put it first if it were collected, but its label does not match.
        // The instance named R below confirms that it was left out.
        AssetCatalogue.Add("Other", new SettingsR { priority = 9 }, "SomethingElse");
        AssetCatalogue.Add("C", new SettingsC { priority = c }, Label);

        Run();

        Assert.Equal(expected, string.Join(",", InitializedNames()));
        Assert.True(SettingsA.Initialized && SettingsB.Initialized && SettingsC.Initialized && SettingsR.Initialized);
        Assert.Equal("R", SettingsR.Instance.Name);
        Assert.True(RuntimeScriptableSingletonInitializer.InitializationCompleted);
    }

    [Fact]
    public void Logs_each_label_loaded_asset_between_start_and_complete()
    {
        Install();
        AssetCatalogue.Add("A", new SettingsA(), Label);
        AssetCatalogue.Add("B", new SettingsB(), Label);

        Run();

        // The exact list also proves that nothing else was logged. Assets are added in catalogue
        // order, A then B, and initialized in reverse because both have priority 0.
        Assert.Equal(new[]
        {
            "RSSI: Load RuntimeSingletons from AddressableAssets START",
            "RSSI: A added from AddressableAssets",
            "RSSI: B added from AddressableAssets",
            "RSSI: Load RuntimeSingletons from AddressableAssets COMPLETE",
            "<COLOR=white>---RuntimeScriptableSingleton Initializer---</color>",
            " <Color=white> |0|</color> <Color=green> B (SettingsB)  </color> ",
            " <Color=white> |0|</color> <Color=green> A (SettingsA)  </color> ",
        }, _log.Records.Select(r => r.RawText));
    }

    [Fact]
    public void A_release_build_logs_the_switch_line_and_nothing_afterwards()
    {
        BuildFlags.IsDebugBuild = false;
        Install();
        AssetCatalogue.Add("A", new SettingsA(), Label);
        // This callback logs during the run and the warning comes after it. Neither may follow the
        // switch line, so logging is already off when callbacks are released.
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(() => Log.Error("after the switch"));

        Run();
        Log.Warning("later still");

        // Checking the last record covers both later messages at once.
        Assert.Equal("RelEaSe VeRsiOn: DeBuG DiSaBlEd", _log.Records[^1].RawText);
        Assert.True(SettingsA.Initialized);
        Assert.True(RuntimeScriptableSingletonInitializer.InitializationCompleted);
    }

    [Fact]
    public void A_debug_build_keeps_logging_without_the_switch_line()
    {
        BuildFlags.IsDebugBuild = true;
        Install();

        Run();
        Log.Info("later");

        Assert.DoesNotContain(_log.Records, r => r.RawText == "RelEaSe VeRsiOn: DeBuG DiSaBlEd");
        Assert.Equal("later", _log.Records[^1].RawText);
    }

    [Fact]
    public void Without_the_initializer_asset_the_run_stops_with_an_error()
    {
        var error = Assert.Throws<InvalidOperationException>(Run);

        Assert.Equal("RuntimeScriptableSingletonInitializer not found in any Resources", error.Message);
        // The started flag is set before the asset is looked up and stays set after the failure.
        Assert.True(RuntimeScriptableSingletonInitializer.InitializationStarted);
        Assert.False(RuntimeScriptableSingletonInitializer.InitializationCompleted);
        Assert.Null(RuntimeScriptableSingletonInitializer.Instance);
    }

    [Fact]
    public void The_start_up_hook_continues_in_later_frames()
    {
        Install();
        AssetCatalogue.Add("A", new SettingsA(), Label);

        RuntimeScriptableSingletonInitializer.Initialize();

        Assert.True(RuntimeScriptableSingletonInitializer.InitializationStarted);
        // The hook returns with the run merely begun: the started flag is up, but initialization
        // needs further frames.
        Assert.False(SettingsA.Initialized);
        Assert.True(Headless.StepUntil(() => RuntimeScriptableSingletonInitializer.InitializationCompleted, 10));
        Assert.True(SettingsA.Initialized);
    }

    [Fact]
    public void Waiting_callbacks_run_once_in_order_and_later_ones_run_inside_the_call()
    {
        Install();
        var calls = new List<string>();
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(() => calls.Add("first"));
        // A null callback is accepted and skipped, without disturbing those around it.
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(null);
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(() => calls.Add("second"));

        Run();
        Assert.Equal(new[] { "first", "second" }, calls);

        // Once the run is complete there is nothing to wait for, so the callback runs before this
        // call returns.
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(() => calls.Add("late"));
        Assert.Equal(new[] { "first", "second", "late" }, calls);
    }

    [Fact]
    public void A_callback_registered_while_callbacks_are_raised_still_runs()
    {
        Install();
        var calls = new List<string>();
        // Starts as true so that a false result must have been read inside the nested callback.
        bool completedWhenNestedRan = true;
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(() =>
        {
            calls.Add("outer");
            // Registered while the waiting callbacks are being raised, so it joins the same round.
            // It runs after outer and before the completed flag is set, which is why it reads
            // false.
            RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(() =>
            {
                completedWhenNestedRan = RuntimeScriptableSingletonInitializer.InitializationCompleted;
                calls.Add("nested");
            });
        });

        Run();

        Assert.Equal(new[] { "outer", "nested" }, calls);
        Assert.False(completedWhenNestedRan);
        Assert.True(RuntimeScriptableSingletonInitializer.InitializationCompleted);
    }

    [Fact]
    public void An_editor_only_asset_stops_the_run()
    {
        Install(new SettingsR());
        AssetCatalogue.Add("A", new SettingsA(), Label);
        // Collected last, so at equal priority it is handled first. The run stops there, with A
        // and R not yet initialized.
        AssetCatalogue.Add("B", new SettingsB { loadMode = BaseRuntimeScriptableSingleton.AssetMode.EditorOnly }, Label);
        bool released = false;
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(() => released = true);

        var error = Assert.Throws<InvalidOperationException>(Run);

        Assert.Equal("Initializing EDITOR ONLY RuntimeScriptableSingleton Tidewall.Game.Tests.Framework.SettingsB", error.Message);
        Assert.False(SettingsA.Initialized || SettingsR.Initialized);
        // A failed run does not release the waiting callbacks.
        Assert.False(released);
        Assert.False(RuntimeScriptableSingletonInitializer.InitializationCompleted);
    }

    [Fact]
    public void A_second_asset_of_one_class_stops_the_run()
    {
        // The resources asset is collected first and therefore handled last. The catalogue's asset
        // becomes the instance, and this one then fails because the class is taken.
        Install(new SettingsA { Name = "second" });
        AssetCatalogue.Add("first", new SettingsA(), Label);

        var error = Assert.Throws<InvalidOperationException>(Run);

        Assert.Equal("Singleton error Tidewall.Game.Tests.Framework.SettingsA", error.Message);
        // The failure does not displace the instance that was registered first.
        Assert.Equal("first", SettingsA.Instance.Name);
        Assert.False(RuntimeScriptableSingletonInitializer.InitializationCompleted);
    }
}
