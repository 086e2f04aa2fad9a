/*
 * Update advances a clock that wraps within one cycle, and Apply turns it into an opacity between
 * startAlpha and endAlpha.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.UI;
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>Makes a canvas group's opacity flicker along a curve, once per 1 / <see cref="flickerSpeed"/> seconds.</summary>
public sealed class ConstantFlickering : Component
{
    public float flickerSpeed = 0.5f;
    public CanvasGroup? canvasGroup;
    public AnimationCurve alphaCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float startAlpha;
    public float endAlpha = 1f;
    public bool resetOnDisable = true;
    float _time;

    public void Set(bool value)
    {
        // Applied here because Update stops once disabled. Without resetOnDisable the opacity and
        // clock stay where they were.
        if (!value && resetOnDisable)
        {
            _time = 0f;
            Apply();
        }
        Enabled = value;
    }

    protected override void Awake() => canvasGroup ??= GetComponent<CanvasGroup>();

    protected override void Update()
    {
        // The remainder carries over, so 0.95 plus 0.1 continues at 0.05 and the rhythm does not
        // drift.
        _time = (_time + EngineTime.DeltaTime * flickerSpeed) % 1f;
        Apply();
    }

    void Apply()
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = startAlpha + (endAlpha - startAlpha) * Maths.Clamp01(alphaCurve.Evaluate(_time));
    }
}
