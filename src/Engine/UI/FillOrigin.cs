namespace Tidewall.Engine.UI;

/// <summary>The edge a filled image grows from: left or bottom, or right or top.</summary>
public enum FillOrigin
{
    LeftOrBottom = 0,
    RightOrTop = 1,
}
