/*
 * Sends real pointer events to the window and checks the touch log the engine writes. Drive moves,
 * presses, drags and releases at fixed frames while the window runs over an empty scene.
 * Afterwards the JSON log is read back and finger 0 must show one unbroken touch, with positions
 * measured from the bottom left.
 */
using System.Text.Json;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Window.Tests;

public sealed class WindowInputTests
{
    const string Title = "Tidewall input test";

    /// <summary>
    /// One log entry. Property names are matched without regard to case when the file is read.
    /// </summary>
    sealed record Seen(long Frame, int Finger, string Phase, float X, float Y);

    [DisplayFact("xdotool")]
    public void A_real_press_drag_and_release_reach_the_engine_as_finger_zero_in_screen_pixels()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        SceneManager.LoadNow(new SceneDefinition("Empty", _ => new SceneObject("Camera").AddComponent<Camera>().IsMain = true));
        // The random name keeps runs at the same time from sharing a log.
        var log = Path.Combine(Path.GetTempPath(), $"tidewall-touches-{Guid.NewGuid():N}.json");
        string? window = null;

        void Drive(long frame)
        {
            // Raylib reads X events at the end of each frame, so what is sent here shows in the next frame.
            switch (frame)
            {
                // The pointer is placed five frames before the press, so the touch begins at a
                // settled position.
                case 5:
                    window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "100", "200");
                    break;
                case 10:
                    VirtualDisplay.Run("xdotool", "mousedown", "1");
                    break;
                // A single jump while the button is down, five frames after the press, which
                // leaves still frames on both sides of the move.
                case 15:
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "300", "500");
                    break;
                case 25:
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
            }
        }

        // Seven frames are left after the release at 25, so the end of the touch reaches the log.
        RaylibWindow.Run(
            new WindowOptions { Title = Title, MaxFrames = 32, FixedDelta = 1f / 60f, TargetFps = 30, TouchLogPath = log, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));

        var seen = JsonSerializer.Deserialize<List<Seen>>(File.ReadAllText(log), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        File.Delete(log);
        var finger0 = seen.Where(s => s.Finger == 0).ToList();
        Assert.NotEmpty(finger0);

        // Window pixels (100, 200) and (300, 500) from the top left are (100, 760) and (300, 460) from the bottom left.
        var began = finger0[0];
        Assert.Equal(("Began", 100f, 760f), (began.Phase, began.X, began.Y));
        // The drag is one jump, so the first Moved entry must already be at the target.
        var moved = finger0.First(s => s.Phase == "Moved");
        Assert.Equal((300f, 460f), (moved.X, moved.Y));
        var ended = finger0[^1];
        Assert.Equal(("Ended", 300f, 460f), (ended.Phase, ended.X, ended.Y));

        // Held still between the moves, the finger is reported every frame.
        var phases = finger0.Select(s => s.Phase).ToList();
        Assert.Equal(new[] { "Began", "Stationary" }, phases.Take(2));
        // Counts the unbroken still entries after the first move. Drag and release are sent ten
        // frames apart, so asking for five leaves room for delay.
        int stationaryAfterMove = phases.Skip(phases.IndexOf("Moved") + 1).TakeWhile(p => p == "Stationary").Count();
        Assert.True(stationaryAfterMove >= 5, string.Join(",", phases));
        Assert.Equal(finger0.Count, finger0.Select(s => s.Frame).Distinct().Count());
        // Pairs each entry with the next: frames 11, 12, 13 give (11, 12) and (12, 13), and a
        // skipped frame fails.
        Assert.All(finger0.Zip(finger0.Skip(1)), pair => Assert.Equal(pair.First.Frame + 1, pair.Second.Frame));
    }
}
