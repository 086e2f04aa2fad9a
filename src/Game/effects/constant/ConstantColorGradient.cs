using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Picks the colour along a gradient, at the place a curve gives for the clock.</summary>
public abstract class ConstantColorGradient : ConstantBehaviour
{
    public Gradient gradient = new();
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public override void Process(float nTime) => SetColor(gradient.Evaluate(curve.Evaluate(nTime)));

    public abstract void SetColor(Color color);
}
