using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>A transform a constraint follows, with its share of the result.</summary>
public readonly record struct ConstraintSource(Transform SourceTransform, float Weight);
