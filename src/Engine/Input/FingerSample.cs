namespace Tidewall.Engine.Input;

/// <summary>A finger that an input source sees down right now, in screen pixels (origin bottom left, y up).</summary>
public readonly record struct FingerSample(int FingerId, Vector2 Position);
