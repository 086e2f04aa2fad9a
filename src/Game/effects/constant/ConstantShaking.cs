/*
 * Writes the local position outright each frame from one curve per axis, so the object shakes
 * about its parent's origin and not about where it was placed. Step samples at the current time
 * and only then advances it. Enabling and disabling can both go through Reset, which puts the
 * object back on the first sample.
 */
using Tidewall.Engine.Animation;
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>Shakes the local position along three repeating curves.</summary>
public sealed class ConstantShaking : Component
{
    /// <summary>
    /// Curve time per clock unit, for each axis: with the default only X moves, while Y and Z hold
    /// their sample at startOffset.
    /// </summary>
    public Vector3 speed = new(1f, 0f, 0f);
    public Vector3 startOffset;
    public Vector3 magnitude = Vector3.One;
    public AnimationCurve xCurve = new();
    public AnimationCurve yCurve = new();
    public AnimationCurve zCurve = new();
    public bool resetOnEnable = true;
    public bool resetOnDisable = true;
    float _t;

    public void Set(bool value)
    {
        if (Enabled == value) return;
        Enabled = value;
    }

    protected override void Awake()
    {
        // The time only grows between resets, so the curves must repeat past their last key.
        xCurve.PostWrapMode = CurveWrapMode.Loop;
        yCurve.PostWrapMode = CurveWrapMode.Loop;
        zCurve.PostWrapMode = CurveWrapMode.Loop;
    }

    protected override void OnEnable()
    {
        if (resetOnEnable) Reset();
    }

    protected override void OnDisable()
    {
        if (resetOnDisable) Reset();
    }

    protected override void Update() => Step();

    void Reset()
    {
        // The time is cleared before the step, so the position written is exactly the one at
        // startOffset.
        _t = 0f;
        Step();
    }

    void Step()
    {
        Transform.LocalPosition = new Vector3(
            magnitude.X * xCurve.Evaluate(startOffset.X + speed.X * _t),
            magnitude.Y * yCurve.Evaluate(startOffset.Y + speed.Y * _t),
            magnitude.Z * zCurve.Evaluate(startOffset.Z + speed.Z * _t));
        _t += EngineTime.DeltaTime;
    }
}
