namespace Tidewall.Engine.UI;

/// <summary>Measures text in canvas units; the window plugs in one that uses its real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
