namespace Tidewall.Engine.Input;

/// <summary>A touch as it was seen in a given frame, kept for run reports.</summary>
public readonly record struct TouchRecord(long Frame, Touch Touch);
