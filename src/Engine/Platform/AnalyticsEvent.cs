namespace Tidewall.Engine.Platform;

/// <summary>One event as the analytics service received it.</summary>
public sealed record AnalyticsEvent(string Kind, string Name, float? Number = null, string? Text = null, ProgressionStatus? Status = null);
