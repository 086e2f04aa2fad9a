using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>A colour at a time from 0 to 1 of a gradient; its alpha is ignored.</summary>
[Serializable]
public record struct GradientColorKey(Color Color, float Time);
