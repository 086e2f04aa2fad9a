namespace Tidewall.Engine.UI;

/// <summary>The life of one finger on the screen, as the input feeds it to the interface.</summary>
public enum PointerPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
