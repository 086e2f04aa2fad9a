using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Pulses the local scale along a curve: with the defaults from 1 to 2 each clock unit.</summary>
public sealed class ConstantScaling : ConstantBehaviour
{
    public Vector3 offset = Vector3.One;
    public Vector3 multiplier = Vector3.One;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public CurveWrapMode wrapMode = CurveWrapMode.Loop;

    public override void Process(float nTime)
    {
        Transform.LocalScale = offset + multiplier * curve.Evaluate(nTime);
        curve.PostWrapMode = wrapMode;
    }
}
