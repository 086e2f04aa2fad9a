/*
 * Steers the character with real input: xdotool drags the mouse and then holds the Up key while
 * the window runs, and the test checks which way the character moved. Drive is a timetable keyed
 * on the frames since the character was first found, with one step per listed frame number. It
 * leaves the positions in captured locals, which the asserts read after the window loop has
 * returned.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Player;

namespace Tidewall.Window.Tests;

/// <summary>A person at the window: a mouse drag and the arrow keys steer the character in the level.</summary>
public sealed class LevelControlTests : IDisposable
{
    /// <summary>
    /// Serves as both the window's title and the name xdotool searches for, so the two must stay
    /// the same.
    /// </summary>
    const string Title = "Tidewall control test";
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-control").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact("xdotool")]
    public void Dragging_the_mouse_and_holding_an_arrow_key_steer_the_character_along_the_diagonals()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);

        string? window = null;
        long ready = -1;
        Vector3 start = default, afterDrag = default, afterKey = default;
        bool joystickShown = false;

        void Drive(long frame)
        {
            if (ready < 0)
            {
                if (PlayerEntity.Instance is not { } p || !EngineObject.Alive(p) || frame <= 30) return;
                ready = frame;
            }
            var player = PlayerEntity.Instance!.Transform;
            long t = frame - ready;
            switch (t)
            {
                case 0:
                    // With --sync the search waits until a matching window exists. It prints one
                    // id per line, and the first is used.
                    window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "270", "600");
                    start = player.Position;
                    break;
                case 2:
                    VirtualDisplay.Run("xdotool", "mousedown", "1");
                    break;
                case 4:
                    // Screen right of where the finger went down.
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "370", "600");
                    break;
                case 20:
                    // Looked at while the button is still down, between the press at 2 and the
                    // release at 40.
                    joystickShown = Canvas_Joystick.Instance is { container: { ActiveInHierarchy: true } };
                    break;
                case 40:
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
                case 60:
                    // Taken 20 frames after the release. This position ends the drag's measurement
                    // and begins the key's.
                    afterDrag = player.Position;
                    VirtualDisplay.Run("xdotool", "keydown", "--window", window!, "Up");
                    break;
                case 96:
                    VirtualDisplay.Run("xdotool", "keyup", "--window", window!, "Up");
                    break;
                case 110:
                    afterKey = player.Position;
                    EngineHost.RequestQuit();
                    break;
            }
        }

        // At 30 frames a second with a step of 1/60 s, the 36 frames the key is held last about
        // 1.2 seconds in real time but 0.6 in the game.
        RaylibWindow.Run(
            new WindowOptions { Title = Title, MaxFrames = 900, FixedDelta = 1f / 60f, TargetFps = 30, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();

        Assert.True(ready > 0, "the level never loaded");
        Assert.True(joystickShown, "the joystick picture did not show under the finger");
        // Screen right is the world's +X +Z diagonal, and screen up is -X +Z.
        AssertMovedAlong(afterDrag - start, new Vector3(1, 0, 1), "drag to the right");
        AssertMovedAlong(afterKey - afterDrag, new Vector3(-1, 0, 1), "the up arrow");
    }

    static void AssertMovedAlong(Vector3 moved, Vector3 expected, string what)
    {
        var flat = new Vector3(moved.X, 0f, moved.Z);
        // The length is checked before normalising, because a zero vector would normalise to NaN.
        Assert.True(flat.Length() > 1f, $"{what} moved the character only {flat.Length():F2} m");
        float cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(expected));
        // A cosine of 0.9 allows about 26 degrees: against (1, 0, 1), a move along (2, 0, 1) gives
        // 0.95 and passes, while (1, 0, 0) gives 0.71 and fails.
        Assert.True(cos > 0.9f, $"{what} moved it along {flat}, not {expected}");
    }
}
