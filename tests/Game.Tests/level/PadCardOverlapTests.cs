using Tidewall.Content;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.Scenes;
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Level;

/// <summary>From the gameplay camera every pad's card must be readable: no card may sit over much of a neighbour's.</summary>
public sealed class PadCardOverlapTests : IDisposable
{
    // The share of the smaller card another card may cover: a sliver of border, never a price or a title.
    const float MostCovered = 0.08f;

    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-padcards-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_pad_card_covers_much_of_another_from_the_gameplay_camera(bool helpersOnSale)
    {
        var run = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null, 20f), "The fight was not built.");
        if (helpersOnSale)
            foreach (var pad in run.Parts.HelperPads) pad.SceneObject.SetActive(true);
        run.Frame();
        var labels = Labels();
        Assert.True(labels.Count >= (helpersOnSale ? 11 : 8), $"Only {labels.Count} pad cards were found.");
        var covered = Covered(labels);
        Assert.True(covered.Count == 0, "Cards cover each other: " + string.Join("; ", covered));
        run.Quit();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_risen_over_the_player_covers_no_neighbour(bool helpersOnSale)
    {
        var run = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null, 20f), "The fight was not built.");
        if (helpersOnSale)
            foreach (var pad in run.Parts.HelperPads) pad.SceneObject.SetActive(true);
        var player = run.Entity.Transform;
        var covered = new List<string>();
        var rest = Labels().ToDictionary(l => l, l => l.Transform.LocalPosition.Y);
        foreach (var label in Labels())
        {
            // Standing still under the card, with nobody steering, until it has risen as far as it goes.
            var under = label.Transform.Position;
            string pad = label.Transform.Parent!.Name;
            player.Position = new Vector3(under.X, player.Position.Y, under.Z);
            Headless.Step(90);
            Assert.True(label.GetComponent<CanvasGroup>()!.Alpha < 0.5f, $"The card over {pad} did not fade.");
            if (label.Transform.LocalPosition.Y < rest[label] + label.lift - 0.01f && !Blocked(label))
                covered.Add($"the card over {pad} stopped short with room above it");
            foreach (var pair in Covered(Labels(), label)) covered.Add($"under {pad}: {pair}");
        }
        Assert.True(covered.Count == 0, "Risen cards: " + string.Join("; ", covered));
        run.Quit();
    }

    // A card a little higher than it stopped would touch another.
    static bool Blocked(PadLabel card)
    {
        var camera = Camera.Main!;
        var stopped = card.Transform.LocalPosition;
        card.Transform.LocalPosition = stopped + Vector3.UnitY * 0.1f;
        var higher = ScreenRect(card.GetComponent<Canvas>()!.RectTransform, camera);
        card.Transform.LocalPosition = stopped;
        return Labels().Any(other => other != card && Overlap(higher, ScreenRect(other.GetComponent<Canvas>()!.RectTransform, camera)) > 0f);
    }

    static List<PadLabel> Labels()
    {
        var labels = new List<PadLabel>();
        foreach (var root in SceneManager.ActiveScene!.Roots) root.GetComponentsInChildren(labels);
        return labels;
    }

    /// <summary>Pairs of cards of which one covers much of the other; with <paramref name="risen"/>, only pairs with that one.</summary>
    static List<string> Covered(List<PadLabel> labels, PadLabel? risen = null)
    {
        var camera = Camera.Main!;
        var cards = labels.Select(l => (Name: l.Transform.Parent!.Name, Screen: ScreenRect(l.GetComponent<Canvas>()!.RectTransform, camera))).ToList();
        var covered = new List<string>();
        for (int i = 0; i < cards.Count; i++)
            for (int j = i + 1; j < cards.Count; j++)
            {
                if (risen is not null && labels[i] != risen && labels[j] != risen) continue;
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
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
