namespace Tidewall.Engine.UI;

/// <summary>One of the two directions of a rect: x or y.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
