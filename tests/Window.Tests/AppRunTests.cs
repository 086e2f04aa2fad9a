/*
 * Starts the built App as a separate process and judges it by its exit code, its printed output
 * and the files it leaves. StartApp launches it and returns at once, and Finish waits for the exit
 * and collects the output; RunApp joins the two and can run an action in between, such as mouse
 * input. Reports, pictures and saves go under the test's own temporary folder, where Report reads
 * the JSON back. Runs in one test that name the same data folder share a save, which the test of a
 * second start relies on.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tidewall.Window.Tests;

/// <summary>The App as a user starts it: its own process, its command line, its exit code and its report.</summary>
public sealed class AppRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-app").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // tests/Window.Tests/bin/<configuration>/<framework>/ → src/App/bin/<configuration>/<framework>/Tidewall.dll
    static string AppPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name, configuration = output.Parent!.Name;
        // Five steps up from the framework folder: configuration, bin, Window.Tests, tests, root.
        // The App must therefore have been built for the same configuration and framework as these
        // tests.
        var root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "App", "bin", configuration, framework, "Tidewall.dll");
    }

    (int Code, string Output) RunApp(params string[] args) => RunApp(null, args);

    (int Code, string Output) RunApp(Action? whileRunning, params string[] args)
    {
        var run = StartApp("data", args);
        // Runs on the test's thread while the App is already playing, so it has to pace itself
        // against another process.
        whileRunning?.Invoke();
        return run.Finish();
    }

    AppProcess StartApp(string dataFolder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(AppPath());
        // A folder of its own, so nothing the App writes there by accident goes unnoticed.
        start.WorkingDirectory = Directory.CreateDirectory(Path.Combine(_dir, "cwd")).FullName;
        // Each argument is passed on separately, so a path with spaces needs no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        // Keeps saves out of the user's real data folder. Runs given different folder names cannot
        // see each other's saves.
        start.Environment["TIDEWALL_DATA_DIR"] = Path.Combine(_dir, dataFolder);
        // With no virtual display the child keeps the DISPLAY it inherits.
        if (VirtualDisplay.Name is { } display) start.Environment["DISPLAY"] = display;
        var process = Process.Start(start)!;
        // Both streams are read from the start. A child that filled an unread pipe would block on
        // its next write and never exit, and Finish would wait in vain.
        return new AppProcess(process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    sealed record AppProcess(Process Process, Task<string> Stdout, Task<string> Stderr)
    {
        public (int Code, string Output) Finish()
        {
            using var process = Process;
            // The limit is five minutes, given in milliseconds.
            Assert.True(process.WaitForExit(300_000), "the App did not exit");
            // The results are complete once the streams close. Standard error is appended after
            // standard output, so the joined text does not show how their lines fell in time.
            return (process.ExitCode, Stdout.Result + Stderr.Result);
        }
    }

    JsonObject Report(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, name)))!.AsObject();

    [DisplayFact("xdotool")]
    public void The_capture_key_keeps_its_pictures_in_the_data_folder_not_the_working_folder()
    {
        const int Pictures = 3;
        var folder = Path.Combine(_dir, "data", "screenshots");
        // The folder may not exist before the first picture is kept, and GetFiles would throw
        // then, so a missing folder counts as zero.
        int Kept() => Directory.Exists(folder) ? Directory.GetFiles(folder, "tidewall-*.png").Length : 0;
        // A run of frames, not of seconds: on a loaded machine the window lives as many frames as it needs.
        var run = StartApp("data", "--showcase", "--frames", "600", "--shadows", "off");
        // With --sync the search waits until a window of that title exists. If several ids are
        // printed, the first is taken.
        var window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", "^Tidewall$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        var pressing = Stopwatch.StartNew();
        // Ends when enough pictures are kept, when the App has exited or after two minutes, so a
        // dead key cannot hang the test.
        while (Kept() < Pictures && !run.Process.HasExited && pressing.Elapsed < TimeSpan.FromMinutes(2))
        {
            // Without a window manager the keyboard follows the pointer. The key stays down until its picture is
            // kept: a press and release that both fall between two frames would never be seen.
            VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "100", "100");
            // Counted just before the press, so that the wait below ends on a new picture and not
            // on an earlier one.
            int before = Kept();
            VirtualDisplay.Run("xdotool", "keydown", "F12");
            WaitFor(() => Kept() > before || run.Process.HasExited, TimeSpan.FromSeconds(5));
            VirtualDisplay.Run("xdotool", "keyup", "F12");
            // The release must reach a frame before the next press does.
            Thread.Sleep(300);
        }
        var (code, output) = run.Finish();
        Assert.True(code == 0, output);
        // The App ran with this as its working folder, so a picture saved by a relative path would
        // turn up here.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "cwd")));
        var kept = Directory.GetFiles(folder, "tidewall-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.True(kept.Length >= Pictures, $"{kept.Length} pictures kept: {output}");
        Assert.Empty(Directory.GetFiles(folder, "screenshot*.png"));
        foreach (var picture in kept) Assert.Contains($"Screenshot saved at: {picture}", output, StringComparison.Ordinal);
        Assert.True(new ScreenshotImage(kept[0]).DistinctColours() > 2, "the picture is blank");
    }

    static void WaitFor(Func<bool> condition, TimeSpan limit)
    {
        // Returns quietly when the limit passes. The caller has to look at the state again, as the
        // loop around the key presses does.
        var waited = Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < limit) Thread.Sleep(50);
    }

    [Fact]
    public void Headless_autoplay_runs_in_separate_processes_play_the_same_game()
    {
        // Each process hashes with a seed of its own: runs that followed a table's order drifted apart within a minute.
        const int Runs = 4;
        var runs = new AppProcess[Runs];
        // All the runs are started before the first is awaited, so they play side by side. Each
        // has its own data folder, so none begins from another's save.
        for (int i = 0; i < Runs; i++)
            runs[i] = StartApp($"data{i}", "--headless", "--autoplay", "--seconds", "120", "--fixed-dt", "0.02", "--report", Path.Combine(_dir, $"run{i}.json"));
        for (int i = 0; i < Runs; i++)
        {
            var (code, output) = runs[i].Finish();
            Assert.True(code == 0, output);
        }
        string first = File.ReadAllText(Path.Combine(_dir, "run0.json"));
        // Runs in which nothing was fought could match without proving anything, so at least one
        // kill is required first.
        Assert.True((int)Report("run0.json")["fight"]!["killed"]! > 0, "no fight to compare");
        // The raw text is compared, so a difference in any number or in the order of entries fails
        // the test.
        for (int i = 1; i < Runs; i++) Assert.True(first == File.ReadAllText(Path.Combine(_dir, $"run{i}.json")), $"run {i} played differently from run 0");
    }

    [Fact]
    public void A_headless_run_exits_cleanly_and_reports_its_frames_and_no_error()
    {
        var (code, output) = RunApp("--headless", "--frames", "120", "--report", Path.Combine(_dir, "r.json"));
        Assert.True(code == 0, output);
        var report = Report("r.json");
        Assert.Equal(120, (int)report["frames"]!);
        // The report's own messages are shown on failure, since an error can be counted there
        // without changing the exit code.
        Assert.True((int)report["errors"]! == 0, report["errorMessages"]!.ToJsonString());
        Assert.Contains("---RuntimeScriptableSingleton Initializer---", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_tells_what_the_save_gave_at_the_start_and_how_coins_and_boxes_went_each_way()
    {
        var (code, output) = RunApp("--headless", "--autoplay", "--seconds", "75", "--fixed-dt", "0.0166667", "--report", Path.Combine(_dir, "first.json"));
        Assert.True(code == 0, output);
        var first = Report("first.json");
        var road = first["supplyRoad"]!;
        // The data folder is new, so the first run has to begin without coins or deliveries.
        Assert.Equal(0, (int)road["atStart"]!["coins"]!);
        Assert.Empty(road["atStart"]!["areas"]!.AsObject());
        int pickedUp = (int)road["coinsPickedUp"]!, handedOver = (int)road["coinsHandedOver"]!;
        // The wallet began empty, so no more coins can be handed over than were picked up.
        Assert.True(handedOver > 0 && handedOver <= pickedUp, road.ToJsonString());
        Assert.True((int)road["boxesHandedOut"]! > 0, road.ToJsonString());

        (code, output) = RunApp("--headless", "--seconds", "5", "--fixed-dt", "0.0166667", "--report", Path.Combine(_dir, "second.json"));
        Assert.True(code == 0, output);
        // The second run uses the same data folder, so its starting figures are what the first run
        // saved. It plays without autoplay.
        var atStart = Report("second.json")["supplyRoad"]!["atStart"]!;
        Assert.Equal((int)first["player"]!["wallet"]!["Coin"]!, (int)atStart["coins"]!);
        // Single also checks that exactly one saved area has this ending. Its full key then finds
        // the same area in the first report.
        var stage = atStart["areas"]!.AsObject().Single(a => a.Key.EndsWith("Stage Area", StringComparison.Ordinal));
        var delivered = first["areas"]!.AsArray().Single(a => (string)a!["key"]! == stage.Key)!["delivered"]!;
        Assert.Equal(delivered.ToJsonString(), stage.Value!.ToJsonString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_at_exit_is_one_line_and_a_failed_exit_not_a_stack_trace()
    {
        var folder = Path.Combine(_dir, "out");
        void TakeTheFolderAway()
        {
            // The data folder is made after the report's folder was checked: from then on play runs.
            for (int i = 0; i < 600 && !Directory.Exists(Path.Combine(_dir, "data")); i++) Thread.Sleep(50);
            // The wait before this lasts 30 seconds at most, 600 times 50 ms. The test never
            // creates the folder itself: Delete would throw if the App had not made it when
            // checking the report's path.
            Directory.Delete(folder, recursive: true);
            // A plain file now holds the folder's name, so the report cannot be written beneath
            // it.
            File.WriteAllText(folder, "in the way");
        }
        var (code, output) = RunApp(TakeTheFolderAway, "--headless", "--frames", "1500", "--report", Path.Combine(folder, "r.json"));
        // Code 1 marks a run that failed at its end; an option refused at the start gives 2.
        Assert.True(code == 1, $"exit code {code}: {output}");
        Assert.Contains($"--report {Path.Combine(folder, "r.json")}: the file could not be written", output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_window_renders_the_showcase_into_a_screenshot_and_exits()
    {
        var shot = Path.Combine(_dir, "showcase.png");
        // Frame 80 comes before the last of the 90, so the picture is taken while the window still
        // runs.
        var (code, output) = RunApp("--showcase", "--frames", "90", "--fixed-dt", "0.0166667", "--screenshot", shot, "--screenshot-frame", "80", "--report", Path.Combine(_dir, "w.json"));
        Assert.True(code == 0, output);
        var image = new ScreenshotImage(shot);
        Assert.True(image.DistinctColours() > 2000, $"only {image.DistinctColours()} colours");
        Assert.Equal(0, (int)Report("w.json")["errors"]!);
    }

    [DisplayFact]
    public void Autoplay_plays_a_minute_of_the_level_in_the_window_without_an_error()
    {
        var shot = Path.Combine(_dir, "autoplay.png");
        var (code, output) = RunApp("--autoplay", "--seconds", "60", "--fixed-dt", "0.0166667", "--shadows", "off",
            "--screenshot", shot, "--screenshot-frame", "3000", "--report", Path.Combine(_dir, "a.json"));
        Assert.True(code == 0, output);
        var report = Report("a.json");
        Assert.True((int)report["errors"]! == 0, report["errorMessages"]!.ToJsonString());
        // 60 seconds at 0.0166667 a frame make 3600 frames, and the picture at frame 3000 falls
        // about 50 seconds in.
        Assert.Equal(3600, (int)report["frames"]!);
        Assert.True((int)report["player"]!["wallet"]!["Coin"]! > 0, report["player"]!.ToJsonString());
        var stage = report["areas"]!.AsArray().Single(a => ((string)a!["key"]!).EndsWith("Stage Area", StringComparison.Ordinal));
        Assert.True((bool)stage!["complete"]!, stage.ToJsonString());
        // The newcomer's goals up to the stage are done, in their order.
        var goals = report["goals"]!["done"]!.AsArray().Select(g => (string)g!).ToList();
        // Only the first five are compared, so further goals may be done as well.
        Assert.Equal(["collect-coins", "bring-coins-in", "fetch-boxes", "fill-a-tank", "open-the-new-zone"], goals.Take(5));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "data.dat")));
        Assert.True(new ScreenshotImage(shot).DistinctColours() > 1000);
    }

    [DisplayFact("xdotool")]
    public void A_real_drag_in_the_window_shows_in_the_report_as_finger_zero_through_its_phases()
    {
        void Drag()
        {
            var window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", "^Tidewall$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The pauses are real time and let frames pass between the steps. Without them the
            // press, the move and the release could fall into one frame and the resting phases
            // would be missing.
            Thread.Sleep(800);
            VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "100", "200");
            Thread.Sleep(200);
            VirtualDisplay.Run("xdotool", "mousedown", "1");
            Thread.Sleep(300);
            VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "300", "500");
            Thread.Sleep(400);
            VirtualDisplay.Run("xdotool", "mouseup", "1");
        }
        var (code, output) = RunApp(Drag, "--showcase", "--seconds", "6", "--shadows", "off", "--report", Path.Combine(_dir, "t.json"));
        Assert.True(code == 0, output);
        // An entry may stand for several frames. One without a count is taken as a single frame.
        var events = Report("t.json")["fingerEvents"]!.AsArray()
            .Where(e => (int)e!["finger"]! == 0)
            .Select(e => ((string)e!["phase"]!, (float)e["x"]!, (float)e["y"]!, (int?)e["frames"] ?? 1))
            .ToList();
        Assert.True(events.Count >= 4, string.Join(" ", events));
        // Window pixels (100, 200) and (300, 500) from the top left are (100, 760) and (300, 460) from the bottom left.
        Assert.Equal(("Began", 100f, 760f), (events[0].Item1, events[0].Item2, events[0].Item3));
        Assert.Equal("Stationary", events[1].Item1);
        var moved = events.First(e => e.Item1 == "Moved");
        Assert.Equal((300f, 460f), (moved.Item2, moved.Item3));
        // The pointer rests for 400 ms after the move, which must show as one resting entry of
        // five frames or more.
        Assert.Contains(events.SkipWhile(e => e.Item1 != "Moved"), e => e.Item1 == "Stationary" && e.Item4 >= 5);
        Assert.Equal(("Ended", 300f, 460f), (events[^1].Item1, events[^1].Item2, events[^1].Item3));
    }

    // "{dir}" is the test's folder, "{file}" a plain file in it.
    [Theory]
    [InlineData("--fixed-dt", "--headless", "--fixed-dt", "-1")]
    [InlineData("--fixed-dt", "--headless", "--fixed-dt", "NaN")]
    [InlineData("--fixed-dt", "--headless", "--fixed-dt", "0")]
    [InlineData("--fixed-dt", "--headless", "--fixed-dt", "1e40")]
    [InlineData("--seconds", "--headless", "--seconds", "Infinity")]
    [InlineData("--seconds", "--headless", "--seconds", "-5")]
    [InlineData("--seconds", "--headless", "--seconds", "1e12")]
    [InlineData("--frames", "--headless", "--frames", "-1")]
    [InlineData("--frames", "--headless", "--frames", "many")]
    [InlineData("--screenshot-frame", "--screenshot-frame", "-1")]
    [InlineData("--screenshot-frame", "--frames", "30", "--screenshot", "{dir}/s.png", "--screenshot-frame", "31")]
    [InlineData("--seed", "--headless", "--seed", "99999999999")]
    [InlineData("--width", "--width", "0")]
    [InlineData("--height", "--height", "-960")]
    [InlineData("--width", "--width", "100000")]
    [InlineData("--seconds", "--headless", "--seconds", "1000000", "--fixed-dt", "0.0001")]
    [InlineData("--screenshot", "--headless", "--screenshot", "{dir}/s.png")]
    [InlineData("--data-dir", "--headless", "--data-dir", "{file}/data")]
    [InlineData("--data-dir", "--headless", "--data-dir", "{file}")]
    [InlineData("--report", "--headless", "--report", "{file}/r.json")]
    [InlineData("--report", "--headless", "--report", "{dir}")]
    [InlineData("--report", "--headless", "--report", "/proc/tidewall-report.json")]
    [InlineData("--screenshot", "--screenshot", "{file}/s.png")]
    [InlineData("--screenshot", "--screenshot", "{dir}")]
    [InlineData("--screenshot", "--screenshot", "/proc/tidewall-shot.png")]
    [InlineData("--shadows", "--headless", "--shadows", "sometimes")]
    public void A_bad_option_is_refused_in_one_line_naming_it_before_play_starts(string option, params string[] args)
    {
        // Some rows are bad only in combination: frame 31 of a 30-frame run, a screenshot without
        // a window, or 1,000,000 seconds at 0.0001, which would be ten billion frames.
        var file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "not a folder");
        var (code, output) = RunApp(args.Select(a => a.Replace("{dir}", _dir, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal)).ToArray());
        Assert.True(code == 2, $"exit code {code}: {output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Both output streams are joined here, so a banner or a trace on either one would break
        // the single line.
        Assert.True(lines.Length == 1, output);
        Assert.Contains(option, lines[0], StringComparison.Ordinal);
        // Rows that use the file as a folder or as the target must leave its content as it was.
        Assert.Equal("not a folder", File.ReadAllText(file));
        Assert.False(File.Exists(Path.Combine(_dir, "data", "data.dat")), "play started: a save was written");
    }
}
