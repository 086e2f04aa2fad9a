using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Fades whatever an adapter drives between two colours, back and forth by default.</summary>
public sealed class ConstantColorChangeAny : ConstantBehaviour
{
    public Component? image;
    public Color endColor = Color.White;
    public Color startColor = Color.White;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public CurveWrapMode wrapMode = CurveWrapMode.PingPong;

    IUseColorAndSprite? Target => image as IUseColorAndSprite;

    public override void Process(float nTime)
    {
        if (Target is not { } target) return;
        target.Color = ColorBlend.Between(startColor, endColor, Maths.Clamp01(curve.Evaluate(nTime)));
    }

    /// <summary>Switched off, it returns to its start colour.</summary>
    public void Set(bool value) => SwitchResettingWhenOff(value);

    protected override void Awake()
    {
        image ??= SceneObject.GetComponent<IUseColorAndSprite>() as Component;
        curve.PreWrapMode = wrapMode;
        curve.PostWrapMode = wrapMode;
        base.Awake();
    }
}
