namespace Tidewall.Engine.Platform;

/// <summary>The token a successful review request hands to the launch step.</summary>
public sealed record ReviewInfo(int Id);
