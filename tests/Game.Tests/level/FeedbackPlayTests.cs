/*
 * Plays the first level with the scripted player and checks its visible answers: the coin and ammo
 * counters against the wallet and the bag, and the burst, growth and camera nudge around the stage
 * purchase. Each test builds a LevelRun on the instance's temporary folder and advances it with
 * PlayUntil, whose predicate takes samples or asserts as frames pass and also decides when to
 * stop. Components are looked up in the World through All. The last test quits one run and starts
 * another on the same folder, so the second begins from what the first saved.
 */
using Tidewall.Content;
using Tidewall.Engine.Rendering;
using Tidewall.Feedback;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Level;

/// <summary>The first level's answers to the scripted player: counters that wait for their icons, and unlocks with ceremony.</summary>
public sealed class FeedbackPlayTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-feedback-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    static List<T> All<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        World.FindComponents(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Only active counters are searched and Single throws on none or several, so a counter can be
    /// read this way only while its panel is switched on.
    /// </summary>
    static int Shown(string name) => int.Parse(All<CounterFeedback>().Single(c => c.Name == name).text!.Value);

    [Fact]
    public void The_coin_counter_counts_each_coin_as_its_icon_lands_and_payments_at_once()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f));
        var wallet = run.Entity.Wallet;
        var coinPanel = All<CounterFeedback>().Single(c => c.Name == "Coins");
        var gains = All<FloatingNumbers>().Single(n => n.Name == "Coins Gains");
        int Coins() => wallet.Get(SupplyItems.CoinId);

        Assert.True(run.PlayUntil(() => Coins() > 0, 60f), "No coin reached the wallet.");
        // The first coin is in the wallet while its icon is still in the air.
        Assert.Equal(0, Shown("Coins"));
        // Landings are counted from here, when the counter still reads 0; the wallet's starting
        // amount is kept to prove that more coins arrived during the wait.
        int landed = 0, shownBefore = 0, coinsBefore = Coins();
        PickUpVFX.Instance!.OnFlightLanded += _ => landed++;
        float biggest = 1f;
        int mostGains = 0;
        Assert.True(run.PlayUntil(() =>
        {
            // Each frame's change is the coins whose icons landed in it.
            int shown = Shown("Coins");
            // Two icons landing in one frame must raise the counter by exactly twice CoinValue,
            // and a frame without a landing must leave it alone. Resetting the tally below keeps
            // each frame's check separate.
            Assert.Equal(landed * Level1Layout.CoinValue, shown - shownBefore);
            shownBefore = shown;
            landed = 0;
            biggest = MathF.Max(biggest, coinPanel.Transform.LocalScale.X);
            mostGains = Math.Max(mostGains, gains.Showing);
            // The wait ends only when counter, money text and wallet agree and no icon is in
            // flight. The payment check further down relies on that, since a coin in the air is
            // already in the wallet but not yet shown.
            return shown == Coins() && Canvas_Main.Instance!.moneyText!.Value == Coins().ToString() && PickUpVFX.Instance.ActiveCount == 0;
        }, 5f), $"The counter shows {Shown("Coins")} of {Coins()}.");
        Assert.True(Coins() > coinsBefore);
        // The last landing's punch and "+N" play out after the count is complete.
        run.PlayUntil(() =>
        {
            biggest = MathF.Max(biggest, coinPanel.Transform.LocalScale.X);
            mostGains = Math.Max(mostGains, gains.Showing);
            // Never satisfied, so the run goes on for the whole span; the result is deliberately
            // not asserted.
            return false;
        }, 0.4f);
        // The upper bound also shows that landings close together do not add their punches up: the
        // scale never passes one punch above 1, give or take rounding.
        Assert.InRange(biggest, 1.1f, 1f + coinPanel.punch + 1e-3f);
        Assert.True(mostGains >= 2, $"at most {mostGains} '+N' labels at once");

        // Paying the stage takes the coins off the counter in the same frame.
        var stage = run.Parts.StageArea;
        Assert.True(run.PlayUntil(() =>
        {
            Assert.Equal(Coins(), Shown("Coins"));
            return !stage.SceneObject.ActiveSelf;
        }, 40f), "The stage was not bought.");
        Assert.Equal(1f, coinPanel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_ammo_counter_shows_only_while_boxes_are_carried_and_counts_them_as_they_land()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f));
        var bag = run.Entity.SupplyBag;
        // The search includes inactive objects because the panel may be hidden now, and the object
        // is kept so that its state can be read in both conditions.
        var panel = All<CounterFeedback>(includeInactive: true).Single(c => c.Name == "Ammo").SceneObject;
        int shownWhileCarrying = 0, framesCarrying = 0;
        Assert.True(run.PlayUntil(() =>
        {
            // In coin mode the boxes count as zero, so the panel must be hidden whatever the bag
            // reports.
            int boxes = run.Entity.SupplyBagController.IsCoinMode ? 0 : bag.Get(SupplyItems.AmmoId);
            Assert.Equal(boxes > 0, panel.ActiveSelf);
            if (boxes > 0)
            {
                framesCarrying++;
                // Reading the counter is possible here because the assertion above has just shown
                // its panel to be active.
                if (Shown("Ammo") == boxes) shownWhileCarrying++;
            }
            return run.Parts.TowerArea.Counter!.Current.GetValueOrDefault(SupplyItems.AmmoId) > 0;
        }, 90f), "No box reached the watchtower.");
        // Without a minimum, a run that never carried a box would pass the next comparison as 0
        // equal to 0.
        Assert.True(framesCarrying > 100, $"carried boxes for {framesCarrying} frames");
        Assert.Equal(framesCarrying, shownWhileCarrying);
    }

    [Fact]
    public void Unlocks_burst_grow_in_and_nudge_the_camera_but_not_when_the_save_completes_them()
    {
        var first = new LevelRun(_folder);
        Assert.True(first.PlayUntil(() => Level1.Parts is not null, 10f));
        var ceremonies = All<UnlockCeremony>();
        var stage = ceremonies.Single(c => c.area == first.Parts.StageArea);
        var nudge = Camera.Main!.GetComponent<CameraNudge>()!;
        var locked = first.Parts.TowerArea.GetComponent<LockedUntilOpen>()!;
        Assert.True(locked.IsLocked);
        // Assert.All passes on an empty list, so this makes sure the checks on the held components
        // have something to check.
        Assert.NotEmpty(locked.stillWhileLocked);
        Assert.All(locked.stillWhileLocked, c => Assert.False(c.Enabled));
        Assert.True(first.PlayUntil(() => stage.Played > 0, 60f), "The stage was not bought.");

        // These checks run straight after the wait that saw the ceremony play, while the burst is
        // still going and the tower pad has only begun to grow.
        Assert.True(stage.burst!.IsPlaying);
        Assert.True(Vector3.Distance(stage.burst.Transform.Position, first.Parts.StageBlocker.Transform.Position) < 1e-3f);
        var tower = first.Parts.TowerArea.Transform;
        Assert.True(tower.LocalScale.X < 0.5f, $"the tower pad starts at {tower.LocalScale}");
        float lean = 0f, toward = 0f;
        var wall = first.Parts.StageBlocker.Transform.Position;
        var camera = Camera.Main!.Transform;
        Assert.True(first.PlayUntil(() =>
        {
            var offset = nudge.Offset;
            // The offset is in the frame of the camera's parent, so it is turned by the parent's
            // rotation before being compared with a direction in the world.
            var world = camera.Parent is { } p ? Vector3.Transform(offset, p.Rotation) : offset;
            // Keeps the direction at the farthest lean. Starting from 0 with a strict comparison
            // also means a zero offset is never normalized.
            if (world.Length() > lean)
            {
                lean = world.Length();
                // The height difference is dropped, so the lean is measured against the level
                // direction to the wall; a dot product above 0.99 allows about 8 degrees between
                // them.
                var flat = new Vector3(wall.X - camera.Position.X, 0f, wall.Z - camera.Position.Z);
                toward = Vector3.Dot(Vector3.Normalize(world), Vector3.Normalize(flat));
            }
            return !nudge.IsNudging && !stage.burst.IsPlaying;
        }, 3f));
        // The peak is sampled once a frame and may fall between two samples, hence the tenth of
        // slack below and only rounding above.
        Assert.InRange(lean, nudge.distance * 0.9f, nudge.distance + 1e-3f);
        Assert.True(toward > 0.99f, $"leaned {toward} towards the wall");
        Assert.Equal(Vector3.One, tower.LocalScale);
        Assert.False(locked.IsLocked);
        Assert.All(locked.stillWhileLocked, c => Assert.True(c.Enabled));
        Assert.Equal(Vector3.Zero, nudge.Offset);
        first.Quit();

        var second = new LevelRun(_folder);
        Assert.True(second.PlayUntil(() => Level1.Parts is not null && second.Entity.Input.IsInitialized, 10f));
        // Gives a ceremony that starts late the time to show itself before the counts are checked
        // for zero.
        second.PlayUntil(() => false, 1f);
        Assert.All(All<UnlockCeremony>(), c => Assert.Equal(0, c.Played));
        Assert.False(Camera.Main!.GetComponent<CameraNudge>()!.IsNudging);
        Assert.False(second.Parts.TowerArea.GetComponent<LockedUntilOpen>()!.IsLocked);
    }
}
