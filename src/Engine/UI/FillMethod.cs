namespace Tidewall.Engine.UI;

/// <summary>The direction in which a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
