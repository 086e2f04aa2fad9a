/*
 * Plays until the backpack is full at sea, hurts the player so that the health bar shows beside
 * the badge, and compares the two as rectangles on the screen. It then waits for the badge to
 * close and checks that the bar is back at the height it had at the start.
 */
using Tidewall.Content;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Level;

/// <summary>Out at sea with a full backpack the player shows both the "MAX" badge and the health bar: both must read.</summary>
public sealed class HealthBarClearanceTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-healthbar-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_health_bar_stands_clear_of_the_full_backpack_badge_and_returns_when_the_badge_goes()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f));
        var bar = run.Entity.GUI.healthBar!.GetComponent<Canvas>()!;
        var badge = run.Entity.SupplyBag.maxLabelContainer!;
        // Read right after loading as the height to return to, so it must be taken before the
        // badge opens.
        float rest = bar.Transform.LocalPosition.Y;
        Assert.True(run.PlayUntil(() => !run.Entity.IsInside && badge.IsOpen, 240f), "The backpack never filled at sea.");
        // Hurt, so the bar shows whether or not enemies are near.
        run.Entity.Health.Modify(-1);
        for (int i = 0; i < 5; i++) run.Frame();
        Assert.True(bar.SceneObject.ActiveInHierarchy && badge.IsOpen, "The bar and the badge do not both show.");

        var camera = Camera.Main!;
        var barOnScreen = KeepOnScreen.ScreenBounds(bar.RectTransform, camera);
        var badgeOnScreen = KeepOnScreen.ScreenBounds(badge.GetComponent<Canvas>()!.RectTransform, camera);
        // The bar must begin at or past the badge's far edge along Y: a badge at 100 with height
        // 20 needs a bar at 120 or more.
        Assert.True(barOnScreen.Y >= badgeOnScreen.Y + badgeOnScreen.Height,
            $"The health bar ({barOnScreen}) sits over the badge ({badgeOnScreen}).");

        Assert.True(run.PlayUntil(() => badge.IsClosed && bar.SceneObject.ActiveInHierarchy, 120f), "The badge did not close while the bar showed.");
        // One more frame lets the bar move back if it was updated before the badge closed.
        run.Frame();
        Assert.Equal(rest, bar.Transform.LocalPosition.Y, 3);
        run.Quit();
    }
}
