namespace Tidewall.Engine.UI;

/// <summary>
/// A font-free estimate for headless runs: every character is half the font size wide and every line 1.2 font
/// sizes tall. Good enough to size labels and layouts the same way every time.
/// </summary>
public sealed class SimpleTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * CharacterWidth, lines * fontSize * LineHeight);
    }
}
