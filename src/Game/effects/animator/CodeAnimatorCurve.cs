using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>A curve with the time it should take, as a designer edits them together.</summary>
public sealed class CodeAnimatorCurve
{
    public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float Time = 0.25f;
}
