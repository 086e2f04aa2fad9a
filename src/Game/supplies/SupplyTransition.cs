namespace Tidewall.Supplies;

/// <summary>One item flying into a bag's stack. A value kept in the bag's list, so flights allocate nothing.</summary>
public struct SupplyTransition
{
    public SupplyComponent Supply;
    public Vector3 StartPosition;
    public float Duration;
    public float Progress;

    public SupplyTransition(SupplyComponent supply, Vector3 startPosition, float duration)
    {
        Supply = supply;
        StartPosition = startPosition;
        Duration = duration;
        Progress = 0f;
    }
}
