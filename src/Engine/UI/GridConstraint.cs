namespace Tidewall.Engine.UI;

/// <summary>What fixes the column count of a grid layout.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}
