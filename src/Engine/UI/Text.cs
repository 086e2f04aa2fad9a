using Tidewall.Engine.Platform;

namespace Tidewall.Engine.UI;

/// <summary>A text label: its string, font size and alignment inside its rect.</summary>
public sealed class Text : Graphic
{
    static ITextMeasurer _measurer = new SimpleTextMeasurer();

    static Text() => Statics.Register(() => _measurer = new SimpleTextMeasurer());

    /// <summary>How every label measures itself; the window replaces it with one backed by its font.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Value { get; set; } = string.Empty;

    public float FontSize { get; set; } = 14f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The size the text needs at its font size.</summary>
    public Vector2 PreferredSize => _measurer.Measure(Value, FontSize);

    /// <summary>Where the measured text sits inside the local rect, by its alignment.</summary>
    public Rect GetTextRect()
    {
        var rect = RectTransform.Rect;
        var size = PreferredSize;
        int a = (int)Alignment;
        float across = (a % 3) * 0.5f;
        float down = (a / 3) * 0.5f;
        float x = rect.X + (rect.Width - size.X) * across;
        float y = rect.Y + rect.Height - size.Y - (rect.Height - size.Y) * down;
        return new Rect(x, y, size.X, size.Y);
    }
}
