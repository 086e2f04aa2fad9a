namespace Tidewall.Flow;

/// <summary>Life-cycle stage of an <see cref="AsyncState"/>; a state walks it once and is never reused.</summary>
public enum InnerState
{
    Inactive = 0,
    Entering = 1,
    Active = 2,
    Exiting = 3,
    Finished = 4,
}
