namespace Tidewall.Engine.UI;

/// <summary>One finger report: its id, its position in screen pixels (bottom left, y up) and its phase.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, PointerPhase Phase);
