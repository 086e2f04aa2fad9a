/*
 * Plays the combat level in a real window inside the test process and checks what came of it. Boot
 * prepares the engine, then RaylibWindow.Run calls the test's Drive before each frame and
 * EngineHost.Step to advance the game. Drive waits until the level is ready, stages the scene or
 * sends mouse input at set frames, and notes what it sees in local variables. The assertions come
 * after the window has closed and the host has quit.
 */
using Tidewall.Content;
using Tidewall.Enemy;
using Tidewall.Engine.Raylib;
using Tidewall.Player;
using Tidewall.Turrets;
using Tidewall.UI.Modal;

namespace Tidewall.Window.Tests;

/// <summary>The fight in the real window: a screenshot of turrets firing at enemies, and a person taking a seat at a gun.</summary>
public sealed class CombatWindowTests : IDisposable
{
    /// <summary>
    /// Also the pattern by which xdotool finds the window.
    /// </summary>
    const string Title = "Tidewall combat test";
    /// <summary>Where the fight's picture is kept after the run, for a person to look at.</summary>
    public static readonly string FightShot = Path.Combine(Path.GetTempPath(), "tidewall-combat-fight.png");

    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-combat").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static void Boot(string dir)
    {
        Headless.Start();
        // Redirected before the host boots, so that what is loaded and saved from then on stays in
        // the test's folder.
        DataFolder.Override(dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
    }

    /// <summary>
    /// Null until the level has built its parts, so callers test it on each frame.
    /// </summary>
    static Level1Fight? Fight => Level1.Parts?.Fight;

    [DisplayFact]
    public void A_fight_at_the_wall_shows_enemies_bullets_in_flight_and_firing_turrets()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Boot(_dir);
        // At 1/60 second a frame, the picture is taken 5.5 seconds into the run.
        const int shotFrame = 330;
        long ready = -1;
        int bulletsInFlight = 0, enemiesInView = 0, shotsBefore = 0, shotsAtPicture = 0;

        void Drive(long frame)
        {
            if (Fight is not { } fight || PlayerEntity.Instance is not { } player || !EngineObject.Alive(player)) return;
            // Staged once gameplay has started the director.
            if (ready < 0 && !fight.Director.IsRunning) return;
            // The frame number is stored once, so the staging below happens a single time.
            if (ready < 0)
            {
                ready = frame;
                // Every gun loaded and manned, the player out in the water in front of the palisade, enemies coming at it.
                player.ExitBase();
                player.Transform.Position = new Vector3(-6f, Level1Layout.SeaFloorY + 1.5f, 11f);
                for (int i = 0; i < fight.Turrets.Length; i++)
                {
                    fight.Turrets[i].Fuel!.ConsumeArea.Counter!.Add("Ammo", 8);
                    fight.Turrets[i].AutomaticMode();
                }
                for (int i = 0; i < 6; i++)
                {
                    var point = new SceneObject("Staged Spawn").Transform;
                    // The six points run from x = -10 to x = 6 in steps of 3.2, with z alternating
                    // between 14 and 17 so the enemies do not stand in one line.
                    point.Position = new Vector3(-10f + i * 3.2f, Level1Layout.SeaFloorY, 14f + (i % 2) * 3f);
                    fight.Director.SpawnAt(point);
                }
                // Taken after loading and manning the guns, so only later shots count.
                shotsBefore = fight.Turrets.Sum(t => t.ShotsFired);
            }
            // A first run greets the player; the picture is of the fight, so the greeting is put away.
            if (ModalWindowsController.Instance?.CurrentActiveModal is GenericModalWindow<TextOnlyModalMessage> { IsOpen: true } greeting) greeting.Close();
            if (frame == shotFrame)
            {
                // Counted on the frame of the picture, so the numbers and the image describe the
                // same moment.
                var bullets = new List<Projectile>();
                World.FindComponents(bullets);
                // A projectile marked waitingToEnqueue is not counted as in flight.
                bulletsInFlight = bullets.Count(b => !b.waitingToEnqueue);
                enemiesInView = fight.Director.Enemies.Count(e => e.CheckForVisibility());
                shotsAtPicture = fight.Turrets.Sum(t => t.ShotsFired);
            }
        }

        string path = Path.Combine(_dir, "fight.png");
        RaylibWindow.Run(
            new WindowOptions
            {
                Title = Title, MaxFrames = shotFrame + 3, FixedDelta = 1f / 60f, TargetFps = 60, Shadows = ShadowMode.Off, BeforeFrame = Drive,
                ScreenshotPath = path, ScreenshotFrame = shotFrame
            },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();
        // The staging must happen before frame 210, which leaves the fight at least two seconds
        // before the picture.
        Assert.True(ready > 0 && ready < shotFrame - 120, $"the level loaded at frame {ready}");
        var image = new ScreenshotImage(path);
        Assert.True(image.DistinctColours() > 200, "the picture is nearly blank");
        Assert.True(image.MostCommonShare() < 0.5, "one colour fills half the picture");
        // Copied before the remaining checks, so the picture can still be looked at when one of
        // them fails. Dispose deletes the first copy.
        File.Copy(path, FightShot, overwrite: true);
        Assert.True(shotsAtPicture > shotsBefore, "no turret fired");
        Assert.True(bulletsInFlight > 0, "no bullet was in flight");
        Assert.True(enemiesInView > 0, "no enemy was in view");
    }

    [DisplayFact("xdotool")]
    public void Walking_into_a_seat_seats_the_player_a_drag_turns_the_gun_and_a_long_backward_drag_stands_up()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Boot(_dir);
        string? window = null;
        long ready = -1;
        TurretDriver? seat = null;
        bool seated = false, joystickHiddenSeated = false, released = false, joystickBack = false;
        float angleAfterDrag = 0f, forwardXAfterDrag = 0f;

        void Drive(long frame)
        {
            if (ready < 0)
            {
                // Besides the level and the player, this waits until more than 30 frames have
                // passed.
                if (Fight is not { } fight || PlayerEntity.Instance is not { } p || !EngineObject.Alive(p) || frame <= 30) return;
                ready = frame;
                seat = fight.Seat(1);
                // Just in front of the seat, so a short walk up the screen's diagonal (world +z) reaches it.
                p.Transform.Position = seat.Transform.Position + new Vector3(0f, 1.5f, -2.5f);
            }
            // Counted from the frame the player was placed, so the script keeps its timing however
            // long loading took. Case 0 runs in that same call.
            long t = frame - ready;
            var turret = seat!.myTurret;
            switch (t)
            {
                case 0:
                    window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window, "270", "600");
                    break;
                case 2:
                    VirtualDisplay.Run("xdotool", "mousedown", "1");
                    break;
                case 4:
                    // Up and to the right on the screen is world +z with the camera's turn.
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "340", "530");
                    break;
                case 60:
                    // Read before the button is released below, while the walking drag is still
                    // held.
                    seated = seat.IsOccupied && turret.Mode == TurretMode.Manual;
                    // Hidden by its own flag or by a parent's, either counts.
                    joystickHiddenSeated = Canvas_Joystick.Instance is { container: { ActiveInHierarchy: false } };
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
                case 64:
                    // The pointer is moved with no button down, so this jump is not part of a
                    // drag.
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "150", "500");
                    break;
                case 66:
                    VirtualDisplay.Run("xdotool", "mousedown", "1");
                    break;
                // Eleven steps of 24 pixels, from x = 174 at t = 68 to x = 414 at t = 88.
                case >= 68 and <= 88 when t % 2 == 0:
                    // A slow drag to the right, a step every other frame.
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, (150 + (t - 66) * 12).ToString(), "500");
                    break;
                case 96:
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    // Noted before the next drag begins, since that one moves the pointer again
                    // and ends the manual control.
                    angleAfterDrag = ((TurretManualController)turret.turretController!).currentAngle;
                    forwardXAfterDrag = turret.rotatePivot!.Forward.X;
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "270", "400");
                    break;
                case 100:
                    VirtualDisplay.Run("xdotool", "mousedown", "1");
                    break;
                // Ten steps take y from 424 to 640, far enough to count as leaving the seat.
                case >= 102 and <= 120 when t % 2 == 0:
                    // Down the screen: backwards for a gun that faces up it.
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "270", (400 + (t - 100) * 12).ToString());
                    break;
                case 126:
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
                case 134:
                    // Looked at eight frames after the release, when the seat must be empty and
                    // the gun under no control.
                    released = !seat.IsOccupied && turret.Mode == TurretMode.None;
                    joystickBack = Canvas_Joystick.Instance is { container: { ActiveSelf: true } };
                    // Ends the run here. The limit of 900 frames only matters if the script never
                    // gets this far.
                    EngineHost.RequestQuit();
                    break;
            }
        }

        // A frame advances the game by 1/60 second but 30 are aimed at per real second, so play
        // runs at about half speed and the outside mouse input has more time to arrive.
        RaylibWindow.Run(
            new WindowOptions { Title = Title, MaxFrames = 900, FixedDelta = 1f / 60f, TargetFps = 30, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();

        Assert.True(ready > 0, "the level never loaded");
        Assert.True(seated, "walking into the seat did not seat the player");
        Assert.True(joystickHiddenSeated, "the joystick stayed on screen while seated");
        Assert.True(angleAfterDrag > 5f, $"a drag to the right turned the gun by {angleAfterDrag:F1} degrees");
        // Right on the screen is toward world -x here, so a positive turn has to bring the
        // barrel's forward direction below zero.
        Assert.True(forwardXAfterDrag < -0.05f, $"a drag to the right pointed the gun at x {forwardXAfterDrag:F2}, not toward -x");
        Assert.True(released, "the long backward drag did not stand the player up");
        Assert.True(joystickBack, "the joystick did not come back");
    }
}
