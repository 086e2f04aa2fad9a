/*
 * Checks where a label places its measured text and that the measurer behind it can be swapped.
 * The measurer is static state shared by labels, so each test begins with Headless.Start, which
 * also puts the default back.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

public sealed class TextTests
{
    public TextTests() => Headless.Start();

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 76f)]
    [InlineData(TextAnchor.MiddleCenter, 80f, 38f)]
    [InlineData(TextAnchor.LowerRight, 160f, 0f)]
    public void A_label_places_its_measured_text_by_its_alignment(TextAnchor alignment, float x, float y)
    {
        var canvas = UiScene.Overlay();
        var label = UiScene.Panel(canvas.Transform, "label", 0f, 0f, 200f, 100f).SceneObject.AddComponent<Text>();
        label.FontSize = 20f;
        label.Value = "Shop";
        label.Alignment = alignment;

        // The text measures 40 by 24 in a 200 by 100 panel, leaving 160 by 76 free. Upper left
        // takes y 76 because y grows upward, and the middle takes half of each, 80 and 38.
        Assert.Equal(new Rect(x, y, 40f, 24f), label.GetTextRect());
    }

    sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * 7f, fontSize);
    }

    [Fact]
    public void The_window_can_plug_in_its_own_measurer_and_a_reset_restores_the_default()
    {
        Text.Measurer = new FixedMeasurer();
        var canvas = UiScene.Overlay();
        var label = UiScene.Panel(canvas.Transform, "label", 0f, 0f, 200f, 100f).SceneObject.AddComponent<Text>();
        label.Value = "123";

        // Three characters at 7 make 21; the height 14 is the label's font size when none is set.
        Assert.Equal(new Vector2(21f, 14f), label.PreferredSize);
        Headless.Start();
        Assert.IsType<SimpleTextMeasurer>(Text.Measurer);
    }
}
