/*
 * Spawns gains on a small canvas and checks where their labels stand, frame by frame. The
 * constructor wires six labels into FloatingNumbers; the tests then alternate Spawn and Step and
 * read positions, colours and active flags straight from those labels. One test guards against
 * overlap, the other against drifting away from the start for good.
 */
using Tidewall.Content;
using Tidewall.Engine.UI;
using Tidewall.Feedback;

namespace Tidewall.Game.Tests.Feedback;

/// <summary>"+N" labels over a counter: gains that come close together must read as separate numbers.</summary>
public sealed class FloatingNumbersTests
{
    static readonly Vector2 Start = new(250f, -72f);
    // A "+1" at the counter's text size is about this wide and tall.
    const float GlyphsWide = 40f, GlyphsTall = 30f;

    readonly FloatingNumbers _numbers;

    public FloatingNumbersTests()
    {
        Headless.Start();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = RectTransform.Create("Gains", canvas.Transform);
        // The longest case spawns five gains, so six labels are enough without reusing one that
        // still shows.
        var labels = new Text[6];
        for (int i = 0; i < labels.Length; i++) labels[i] = Widgets.Label(root.Transform, "Gain", "+0", 34f, new Vector2(0.5f), Start, new Vector2(120f, 48f));
        // Wired before it wakes, as the level's interface is.
        root.SceneObject.SetActive(false);
        _numbers = root.SceneObject.AddComponent<FloatingNumbers>();
        _numbers.labels = labels;
        _numbers.start = Start;
        root.SceneObject.SetActive(true);
        Headless.Step();
    }

    [Theory]
    // Frames between gains.
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 0, 0 })]
    [InlineData(new[] { 3, 3, 3, 3 })]
    [InlineData(new[] { 10, 0, 20, 1 })]
    public void Gains_close_together_show_at_once_and_apart(int[] framesBetween)
    {
        var faults = new List<string>();
        _numbers.Spawn(1);
        foreach (int frames in framesBetween)
        {
            // Zero spawns the gain without a frame in between. Later gains in a row always have
            // one more frame than listed, from the step at the end of the previous round.
            Headless.Step(frames);
            _numbers.Spawn(1);
            Headless.Step();
            // Labels faded to half or less are left out, since they no longer hinder reading.
            var shown = _numbers.labels.Where(l => l.SceneObject.ActiveSelf && l.Color.A > 0.5f).Select(l => l.RectTransform.AnchoredPosition).ToList();
            // Two labels clash only when they are close on both axes: 30 units apart in height is
            // enough, even at the same X.
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    if (MathF.Abs(shown[i].X - shown[j].X) < GlyphsWide && MathF.Abs(shown[i].Y - shown[j].Y) < GlyphsTall)
                        faults.Add($"{shown[i]} over {shown[j]}");
        }
        // Without this the overlap check would pass trivially if a new gain simply hid the one
        // before it.
        Assert.True(_numbers.Showing >= 2, "Several gains should show at once.");
        Assert.True(faults.Count == 0, "Gains stack on each other: " + string.Join("; ", faults));
    }

    [Fact]
    public void A_gain_after_the_others_have_risen_begins_at_the_start_again()
    {
        _numbers.Spawn(1);
        Headless.Step();
        _numbers.Spawn(1);
        // Past half a label's life: the others no longer stand near the start.
        Headless.Step((int)(_numbers.lifetime * 0.6f / Headless.DefaultDelta));
        _numbers.Spawn(1);
        // The third gain takes the third label, so this relies on labels being handed out in array
        // order.
        var newest = _numbers.labels[2].RectTransform.AnchoredPosition;
        Assert.Equal(Start.X, newest.X, 3);
        Assert.Equal(Start.Y, newest.Y, 3);
    }
}
