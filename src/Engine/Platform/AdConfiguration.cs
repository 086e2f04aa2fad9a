namespace Tidewall.Engine.Platform;

/// <summary>What the ad service hands its ready listeners.</summary>
public sealed record AdConfiguration(string SdkKey, bool Verbose);
