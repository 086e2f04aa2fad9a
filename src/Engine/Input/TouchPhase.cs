namespace Tidewall.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,

    /// <summary>Down and not moved since the last frame; reported every frame the finger stays still.</summary>
    Stationary,
    Ended,

    /// <summary>Lost without a release, for example when the window loses focus.</summary>
    Canceled,
}
