/*
 * Scales X and Y in opposite directions by the same amount, read from a curve at a running time,
 * and leaves Z as it is. While active, Update overwrites X and Y each frame; Deactivate sets both
 * to 1 and the time to 0, so a later Activate begins at the curve's start.
 */
using Tidewall.Engine.Animation;
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>Squashes and stretches: wider and shorter, then narrower and taller, along a curve, from a random phase.</summary>
public sealed class ConstantSquash : Component
{
    public float cycleMultiplier = 1f;
    public float scale = 0.1f;
    public AnimationCurve squashCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool active = true;
    float _t;

    public void Activate() => active = true;

    public void Deactivate()
    {
        active = false;
        _t = 0f;
        Transform.LocalScale = new Vector3(1f, 1f, Transform.LocalScale.Z);
    }

    protected override void Awake() => _t += GameRandom.Value;

    protected override void Update()
    {
        if (!active) return;
        _t += EngineTime.DeltaTime * cycleMultiplier;
        float a = squashCurve.Evaluate(_t);
        // With scale 0.1, a curve value of 1 gives X 0.9 and Y 1.1.
        Transform.LocalScale = new Vector3(1f - a * scale, 1f + a * scale, Transform.LocalScale.Z);
    }
}
