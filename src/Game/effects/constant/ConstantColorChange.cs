using Tidewall.Engine.Animation;
using Tidewall.Engine.UI;

namespace Tidewall.Effects;

/// <summary>Fades an image from the start to the end colour along a curve that repeats after its end.</summary>
public sealed class ConstantColorChange : ConstantBehaviour
{
    public Image? image;
    public Color endColor = Color.White;
    public Color startColor = Color.White;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public override void Process(float nTime)
    {
        if (image is null) return;
        float c = Maths.Clamp01(curve.Evaluate(nTime));
        image.Color = ColorBlend.Between(startColor, endColor, c);
    }

    /// <summary>Switched off, it returns to its start colour.</summary>
    public void Set(bool value) => SwitchResettingWhenOff(value);

    protected override void Awake()
    {
        // The image is looked up before the first step, which writes to it.
        image ??= GetComponent<Image>();
        curve.PostWrapMode = CurveWrapMode.Loop;
        base.Awake();
    }
}
