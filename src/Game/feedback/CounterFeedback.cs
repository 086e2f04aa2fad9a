using Tidewall.Engine.Animation;
using Tidewall.Engine.UI;

namespace Tidewall.Feedback;

/// <summary>
/// How a counter on the screen takes a change: the number is written, and a gain punches the counter's scale and
/// sends a "+N" floating up from it. The punch is stepped here rather than by a started routine, because gains
/// come all through steady play, which must not allocate.
/// </summary>
public sealed class CounterFeedback : Component
{
    public Text? text;
    /// <summary>What grows and shrinks back on a gain (the counter's panel).</summary>
    public Transform? punchTarget;
    public FloatingNumbers? numbers;
    /// <summary>Extra scale at the top of the punch.</summary>
    public float punch = 0.28f;
    public float punchDuration = 0.22f;
    /// <summary>The punch over its time, 0 to 1 and back to 0.</summary>
    public AnimationCurve punchCurve = new(new Keyframe(0f, 0f), new Keyframe(PeakAt, 1f), new Keyframe(1f, 0f));

    const float PeakAt = 0.35f;

    int _shown;
    bool _written;
    float _t = 1f;

    public int Shown => _shown;

    public bool IsPunching => _t < 1f;

    /// <summary>Shows the value as it is, without ceremony (a load, a payment).</summary>
    public void Set(int value)
    {
        if (_written && value == _shown) return;
        _shown = value;
        _written = true;
        if (text is not null) text.Value = CountTexts.Of(value);
    }

    /// <summary>Adds a gain that has just arrived: the number, the punch and the floating "+N".</summary>
    public void Gain(int amount)
    {
        Set(_shown + amount);
        if (amount <= 0) return;
        numbers?.Spawn(amount);
        // A punch that is already up keeps its height instead of dropping back to start again.
        if (_t > PeakAt) _t = 0f;
    }

    protected override void Update()
    {
        if (_t >= 1f || punchTarget is null) return;
        _t = punchDuration > 0f ? MathF.Min(1f, _t + Time.DeltaTime / punchDuration) : 1f;
        punchTarget.LocalScale = new Vector3(1f + punch * punchCurve.Evaluate(_t));
    }

    protected override void OnDisable()
    {
        _t = 1f;
        if (punchTarget is not null) punchTarget.LocalScale = Vector3.One;
    }
}
