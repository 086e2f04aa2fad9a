namespace Tidewall.Guidance;

/// <summary>
/// One step a newcomer is walked through: a line of hint, a test of whether it is done, and where in the world the
/// pointer should stand while it is the next thing to do.
/// </summary>
public sealed class Goal
{
    readonly Func<bool> _isDone;
    readonly Func<Vector3?> _target;

    /// <param name="id">Stable name under which the goal is saved once done.</param>
    /// <param name="hint">The line shown at the top of the screen.</param>
    /// <param name="isDone">True once the player has done it; asked every frame while the goal is current.</param>
    /// <param name="target">The world point the pointer stands over, or null when there is nothing to point at.</param>
    public Goal(string id, string hint, Func<bool> isDone, Func<Vector3?> target)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(hint);
        Id = id;
        Hint = hint;
        _isDone = isDone ?? throw new ArgumentNullException(nameof(isDone));
        _target = target ?? throw new ArgumentNullException(nameof(target));
    }

    public string Id { get; }

    public string Hint { get; }

    public bool IsDone() => _isDone();

    public Vector3? Target() => _target();
}
