namespace Tidewall.Engine.Platform;

/// <summary>One event as the analytics service received it, with the game time and the level it was sent in.</summary>
public readonly record struct AnalyticsEvent(string Kind, string Name, float? Number = null, string? Text = null, ProgressionStatus? Status = null,
    float Time = 0f, int? Level = null);
