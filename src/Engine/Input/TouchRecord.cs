namespace Tidewall.Engine.Input;

/// <summary>
/// A touch as it was seen in a given frame, kept for run reports. A finger that stays in one phase (held still, or
/// moving) over consecutive frames is one record: <see cref="Frames"/> long, from <see cref="Touch"/>'s position to
/// <see cref="EndPosition"/>.
/// </summary>
public readonly record struct TouchRecord(long Frame, Touch Touch)
{
    public int Frames { get; init; } = 1;

    public Vector2 EndPosition { get; init; } = Touch.Position;
}
