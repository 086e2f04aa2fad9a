/*
 * Measures, in screen pixels, how far pad cards cover one another, the player and the goal line,
 * and checks that covering cards have faded. A test starts the level, waits until its fight is
 * built and may switch on the helper pads. It then projects the card canvases to rectangles, which
 * Overlap and Area compare. Walking tests hand a check to WalkTheBase, which runs it at each grid
 * point, and faults are gathered so that a failure names the places. The camera, scene and level
 * parts are static, so they are read only once the level is up, and a test that gets through quits
 * its run.
 */
using Tidewall.Content;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.Scenes;
using Tidewall.Engine.UI;
using Tidewall.Guidance;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Level;

/// <summary>From the gameplay camera every pad's card must be readable: no card may sit over much of a neighbour's.</summary>
public sealed class PadCardOverlapTests : IDisposable
{
    // The share of the smaller card another card may cover: a sliver of border, never a price or a title.
    const float MostCovered = 0.08f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so runs never share a folder,
    /// and Dispose removes it even after a failed assertion.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-padcards-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_pad_card_covers_much_of_another_from_the_gameplay_camera(bool helpersOnSale)
    {
        var run = new LevelRun(_folder, enemies: false, buysHelpers: false);
        // Parts and its Fight are both null until the level has built them, so the pads below may
        // only be touched after this wait.
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null, 20f), "The fight was not built.");
        if (helpersOnSale)
            foreach (var pad in run.Parts.HelperPads) pad.SceneObject.SetActive(true);
        run.Frame();
        var labels = Labels();
        // Guards against an empty pass: without cards there would be no pairs to fault. The helper
        // pads account for the three extra cards, 11 against 8.
        Assert.True(labels.Count >= (helpersOnSale ? 11 : 8), $"Only {labels.Count} pad cards were found.");
        var covered = Covered(labels);
        Assert.True(covered.Count == 0, "Cards cover each other: " + string.Join("; ", covered));
        run.Quit();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_risen_over_the_player_clears_the_head_and_covers_no_other(bool helpersOnSale)
    {
        var run = StartedLevel(helpersOnSale);
        var player = run.Entity.Transform;
        // Resting heights are read before the player is moved, because a card that has already
        // risen would give a false base for the lift check.
        var rest = Labels().ToDictionary(l => l, l => l.Transform.LocalPosition.Y);
        var faults = new List<string>();
        foreach (var label in Labels())
        {
            // Standing still under the card, with nobody steering, until it has risen as far as it goes.
            var under = label.Transform.Position;
            string pad = label.Transform.Parent!.Name;
            // Only X and Z come from the card. The player's own height is kept, so it stands below
            // the card rather than inside it.
            player.Position = new Vector3(under.X, player.Position.Y, under.Z);
            Headless.Step(90);
            Assert.True(label.GetComponent<CanvasGroup>()!.Alpha < 0.5f, $"The card over {pad} did not fade.");
            // The card must gain its full lift, less a hundredth for settling. With a rest height
            // of 2 and a lift of 1, anything under 2.99 is a fault.
            if (label.Transform.LocalPosition.Y < rest[label] + label.lift - 0.01f) faults.Add($"the card over {pad} stopped short");
            // All pairs are compared again, not just those with the risen card, since the camera
            // may have moved with the player.
            foreach (var pair in Covered(Labels())) faults.Add($"under {pad}: {pair}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
        run.Quit();
    }

    [Fact]
    public void Wherever_the_player_walks_in_the_base_no_card_covers_another()
    {
        // Cards at different heights and depths slide across each other as the camera follows the player.
        var run = StartedLevel(helpersOnSale: true);
        var faults = new List<string>();
        WalkTheBase(run, at => faults.AddRange(Covered(Labels()).Select(pair => $"at {at}: {pair}")));
        Assert.True(faults.Count == 0, "Cards cover each other: " + string.Join("; ", faults));
        run.Quit();
    }

    [Fact]
    public void Wherever_the_player_walks_in_the_base_a_card_over_the_player_on_the_screen_is_faded()
    {
        var run = StartedLevel(helpersOnSale: true);
        var player = run.Entity.Transform;
        var faults = new List<string>();
        int hidden = 0;
        WalkTheBase(run, at =>
        {
            var camera = Camera.Main!;
            // The player is taken as an upright figure 0.9 wide and 1.8 high, centred on its
            // position. Its width runs along the camera's right, so it is seen face on whatever
            // way the camera is turned.
            var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation) * 0.45f;
            var up = Vector3.UnitY * 0.9f;
            var figure = Bounds(camera, [player.Position - up - right, player.Position - up + right, player.Position + up - right, player.Position + up + right]);
            foreach (var label in Labels())
            {
                var card = ScreenRect(label.GetComponent<Canvas>()!.RectTransform, camera);
                // The share is taken of the figure, not of the card: a large card hiding a quarter
                // of the player counts, however little of the card that is. For a figure of 40 by
                // 80 pixels, the limit is 800 of 3200.
                if (Overlap(card, figure) < 0.25f * Area(figure)) continue;
                hidden++;
                if (label.GetComponent<CanvasGroup>()!.Alpha > 0.6f) faults.Add($"at {at}: {label.Transform.Parent!.Name}");
            }
        });
        // Without this count the test would also pass if the walk never brought a card over the
        // player.
        Assert.True(hidden > 0, "No card ever stood over the player: nothing was checked.");
        Assert.True(faults.Count == 0, "Cards hide the player: " + string.Join("; ", faults));
        run.Quit();
    }

    [Fact]
    public void Wherever_the_player_walks_in_the_base_a_card_behind_the_goal_line_is_faded()
    {
        // Cards near the top of the view, or raised over others, reach up behind the line saying what to do next.
        var run = StartedLevel(helpersOnSale: true);
        GoalHint hint = null!;
        // Looks at the root objects themselves, not their children. The fallback keeps a hint
        // already found when a later root has none.
        foreach (var root in SceneManager.ActiveScene!.Roots) hint = root.GetComponent<GoalHint>() ?? hint;
        Assert.NotNull(hint);
        // The first message window closes before the line shows.
        Assert.True(run.PlayUntil(() => hint.IsReadable, 20f), "The goal line never showed.");
        var faults = new List<string>();
        int behind = 0;
        WalkTheBase(run, at =>
        {
            // Points where the line is not readable are passed over, as there is then nothing for
            // a card to spoil.
            if (!hint.IsReadable) return;
            Span<Vector3> corners = stackalloc Vector3[4];
            hint.group!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            var line = Bounds(corners);
            var camera = Camera.Main!;
            foreach (var label in Labels())
            {
                var card = ScreenRect(label.GetComponent<Canvas>()!.RectTransform, camera);
                // Here the share is of the card, unlike in the test of the player: a card counts
                // once a quarter of it lies behind the line.
                if (Overlap(card, line) < 0.25f * Area(card)) continue;
                behind++;
                if (label.GetComponent<CanvasGroup>()!.Alpha > 0.6f) faults.Add($"at {at}: {label.Transform.Parent!.Name}");
            }
        });
        Assert.True(behind > 0, "No card ever stood behind the goal line: nothing was checked.");
        Assert.True(faults.Count == 0, "Cards stand unfaded behind the goal line: " + string.Join("; ", faults));
        run.Quit();
    }

    // Stands the player on a grid across the base, letting the camera and the cards settle at each point.
    static void WalkTheBase(LevelRun run, Action<(float X, float Z)> look)
    {
        var player = run.Entity.Transform;
        // Each point is an offset from this one starting place, so steps do not add up. Nine
        // values on each axis make 81 points, and the callback gets the offset, not the world
        // position.
        var start = player.Position;
        for (float x = -12f; x <= 12f; x += 3f)
            for (float z = -12f; z <= 12f; z += 3f)
            {
                player.Position = new Vector3(start.X + x, start.Y, start.Z + z);
                Headless.Step(30);
                look((x, z));
            }
    }

    LevelRun StartedLevel(bool helpersOnSale)
    {
        var run = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null, 20f), "The fight was not built.");
        if (helpersOnSale)
            foreach (var pad in run.Parts.HelperPads) pad.SceneObject.SetActive(true);
        return run;
    }

    static List<PadLabel> Labels()
    {
        var labels = new List<PadLabel>();
        // The same list goes to each root in turn, so the result depends on the call adding to
        // what is already there.
        foreach (var root in SceneManager.ActiveScene!.Roots) root.GetComponentsInChildren(labels);
        return labels;
    }

    /// <summary>Pairs of cards on the screen of which one covers much of the other.</summary>
    static List<string> Covered(List<PadLabel> labels)
    {
        var camera = Camera.Main!;
        var screen = new Rect(0f, 0f, camera.PixelWidth, camera.PixelHeight);
        // Cards wholly off the screen are dropped, while one partly on it keeps its full
        // rectangle. A card without area overlaps nothing and goes too, which keeps the division
        // below from dividing by zero.
        var cards = labels.Select(l => (Name: l.Transform.Parent!.Name, Screen: ScreenRect(l.GetComponent<Canvas>()!.RectTransform, camera)))
            .Where(card => Overlap(card.Screen, screen) > 0f).ToList();
        var covered = new List<string>();
        for (int i = 0; i < cards.Count; i++)
            for (int j = i + 1; j < cards.Count; j++)
            {
                // Dividing by the smaller area makes a small card hidden by a large one count in
                // full. Cards of 100 by 50 and 80 by 40 sharing 320 pixels give 320 / 3200 = 0.1,
                // above the limit of 0.08.
                float share = Overlap(cards[i].Screen, cards[j].Screen)
                    / MathF.Min(Area(cards[i].Screen), Area(cards[j].Screen));
                if (share > MostCovered) covered.Add($"{cards[i].Name} / {cards[j].Name}: {share:P0}");
            }
        return covered;
    }

    static Rect ScreenRect(RectTransform card, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        card.GetWorldCorners(corners);
        return Bounds(camera, corners);
    }

    // Overlay corners are already screen pixels.
    static Rect Bounds(ReadOnlySpan<Vector3> corners)
    {
        // Corners 0 and 2 are opposite ones, enough for an upright rectangle. Taking the minimum
        // and the absolute difference makes it irrelevant which of them is lower.
        float minX = MathF.Min(corners[0].X, corners[2].X), minY = MathF.Min(corners[0].Y, corners[2].Y);
        return new Rect(minX, minY, MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y));
    }

    static Rect Bounds(Camera camera, ReadOnlySpan<Vector3> corners)
    {
        // Perspective can turn a card into an uneven quadrilateral, so all corners are taken in
        // and the result is the upright box round them. At least one corner is needed, or the
        // starting extremes would remain.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    static float Area(Rect r) => r.Width * r.Height;

    static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        // Both sides must be positive: for rectangles apart on both axes, two negative lengths
        // would multiply into a false area. Touching edges give 0.
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
