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
        var camera = Camera.Main!;

        var cards = new List<(string Name, Rect Screen)>();
        var labels = new List<PadLabel>();
        foreach (var root in SceneManager.ActiveScene!.Roots) { var found = new List<PadLabel>(); root.GetComponentsInChildren(found); labels.AddRange(found); }
        foreach (var label in labels)
            cards.Add((label.Transform.Parent!.Name, ScreenRect(label.GetComponent<Canvas>()!.RectTransform, camera)));
        Assert.True(cards.Count >= (helpersOnSale ? 11 : 8), $"Only {cards.Count} pad cards were found.");

        var covered = new List<string>();
        for (int i = 0; i < cards.Count; i++)
            for (int j = i + 1; j < cards.Count; j++)
            {
                float share = Overlap(cards[i].Screen, cards[j].Screen)
                    / MathF.Min(Area(cards[i].Screen), Area(cards[j].Screen));
                if (share > MostCovered) covered.Add($"{cards[i].Name} / {cards[j].Name}: {share:P0}");
            }
        Assert.True(covered.Count == 0, "Cards cover each other: " + string.Join("; ", covered));
        run.Quit();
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
