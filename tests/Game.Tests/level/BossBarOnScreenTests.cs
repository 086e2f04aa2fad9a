/*
 * Measures the boss health bar's bounds in screen pixels against the size of the camera that views
 * it. One test moves the player over a grid around the start and checks the bar wherever it shows;
 * the other switches to a turret seat's camera and turns it until the bar's rest place sits on the
 * view's side edge. Both wait for the fight to be built, since the bar hangs under the boss.
 */
using Tidewall.Content;
using Tidewall.Engine.Scenes;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Level;

/// <summary>The boss stands off at sea, near the view's edge from much of the base: its health bar must read whole.</summary>
public sealed class BossBarOnScreenTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-bossbar-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Wherever_the_player_stands_a_shown_boss_bar_lies_whole_inside_the_screen()
    {
        var run = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null, 20f), "The fight was not built.");
        var keep = run.Parts.Fight!.Boss.GetComponentInChildren<KeepOnScreen>(includeInactive: true)!;
        var bar = keep.card!;
        var group = bar.GetComponent<CanvasGroup>();
        var player = run.Entity.Transform;
        var start = player.Position;
        var faults = new List<string>();
        int pinned = 0, atRest = 0;
        // 13 steps across by 10 in depth, so 130 places, each given 30 frames before the bar is
        // measured.
        for (float x = -24f; x <= 24f; x += 4f)
            for (float z = -12f; z <= 24f; z += 4f)
            {
                player.Position = new Vector3(start.X + x, start.Y, start.Z + z);
                Headless.Step(30);
                var camera = Camera.Main!;
                var screen = KeepOnScreen.ScreenBounds(bar.RectTransform, camera);
                // Shown means active, not faded out, and overlapping the screen at least partly; a
                // bar wholly outside is skipped, not counted as a fault.
                bool visible = bar.SceneObject.ActiveInHierarchy && (group?.Alpha ?? 1f) > 0.02f
                    && screen.X < camera.PixelWidth && screen.X + screen.Width > 0f && screen.Y < camera.PixelHeight && screen.Y + screen.Height > 0f;
                if (!visible) continue;
                if (screen.X < 0f || screen.Y < 0f || screen.X + screen.Width > camera.PixelWidth || screen.Y + screen.Height > camera.PixelHeight)
                    faults.Add($"at ({x}, {z}): {screen}");
                // Within 8.5 pixels of the left or right side counts as pinned; otherwise the bar
                // counts as at rest only if it has not moved from its rest position.
                if (screen.X <= 8.5f || screen.X + screen.Width >= camera.PixelWidth - 8.5f) pinned++;
                else if (Vector3.Distance(bar.Transform.LocalPosition, keep.Rest) < 0.001f) atRest++;
            }
        Assert.True(faults.Count == 0, "The boss bar is cut off by the screen's edge: " + string.Join("; ", faults));
        // These two counts keep the test from passing when the bar was never shown, never held at
        // a side or never left in place.
        Assert.True(pinned > 0, "The bar never stood at the edge: nothing was checked.");
        Assert.True(atRest > 0, "The bar never stood where it was put, well inside the screen.");
        run.Quit();
    }

    [Fact]
    public void From_a_turret_seat_the_boss_bar_at_the_edge_of_the_view_lies_whole_inside_it()
    {
        var run = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null, 20f), "The fight was not built.");
        var keep = run.Parts.Fight!.Boss.GetComponentInChildren<KeepOnScreen>(includeInactive: true)!;
        var bar = keep.card!;
        var cameras = new List<Camera>();
        World.FindComponents(cameras, includeInactive: true);
        var seat = cameras.First(c => c.Name == "Aim Camera");
        seat.Enabled = true;
        Assert.Same(seat, Camera.Current);
        // Turned so the bar's own place is at the side of the seat's view, half of it beyond the edge.
        var at = bar.Transform.Parent!.TransformPoint(keep.Rest);
        var toBar = at - seat.Transform.Position;
        // Half the horizontal view angle, from the vertical one and the aspect: 60 degrees at 16:9
        // gives atan(0.577 * 1.778), about 45.7 degrees.
        float halfAcross = MathF.Atan(MathF.Tan(seat.FieldOfView * 0.5f * Maths.Deg2Rad) * seat.Aspect);
        // Looks straight at the bar's rest place first, then yaws by that half angle about the
        // world's up axis, which moves the place from the centre to the side edge.
        seat.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, halfAcross) * Maths.LookRotation(toBar);
        Headless.Step(3);
        var screen = KeepOnScreen.ScreenBounds(bar.RectTransform, seat);
        // A faded bar could lie inside the view and still be unreadable, so its alpha is checked
        // before its bounds.
        Assert.True(bar.GetComponent<CanvasGroup>()!.Alpha > 0.5f, "The bar faded though its boss is at the edge of the view.");
        Assert.True(screen.X >= 0f && screen.X + screen.Width <= seat.PixelWidth && screen.Y >= 0f && screen.Y + screen.Height <= seat.PixelHeight,
            $"The bar ({screen}) is cut off by the seat view's edge.");
        run.Quit();
    }
}
