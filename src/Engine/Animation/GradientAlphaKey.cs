namespace Tidewall.Engine.Animation;

/// <summary>An opacity at a time from 0 to 1 of a gradient.</summary>
[Serializable]
public record struct GradientAlphaKey(float Alpha, float Time);
