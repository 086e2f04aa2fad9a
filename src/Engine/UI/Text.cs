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
        set
        {
            _measurer = value ?? throw new ArgumentNullException(nameof(value));
            LayoutInvalidation.MarkAll();
        }
    }

    string _value = string.Empty;
    float _fontSize = 14f;

    // A group sizes its children by their text, so a new text or size means a layout pass.
    public string Value
    {
        get => _value;
        set
        {
            if (string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            LayoutInvalidation.Mark(Transform);
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            LayoutInvalidation.Mark(Transform);
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The size the text needs at its font size.</summary>
    public Vector2 PreferredSize => _measurer.Measure(Value, FontSize);

    protected internal override void OnEnable() => LayoutInvalidation.Mark(Transform);

    protected internal override void OnDisable() => LayoutInvalidation.Mark(Transform);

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
