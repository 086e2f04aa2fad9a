using Tidewall.Engine.UI;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>Measures labels with the window's real font, so layouts that fit text fit what is drawn.</summary>
internal sealed class FontTextMeasurer(Rl.Font font) : ITextMeasurer
{
    /// <summary>Letter spacing as a share of the font size, the same for measuring and drawing.</summary>
    public const float Spacing = 0.02f;

    public Vector2 Measure(string text, float fontSize)
        => string.IsNullOrEmpty(text) || fontSize <= 0f ? Vector2.Zero : Rl.Raylib.MeasureTextEx(font, text, fontSize, fontSize * Spacing);
}
