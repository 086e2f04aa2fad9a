using System.Globalization;
using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.UI;
using Tidewall.Framework;

namespace Tidewall.Feedback;

/// <summary>
/// How a counter on the screen takes a change: the number is written, and a gain punches the counter's scale and
/// sends a "+N" floating up from it.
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
    public AnimationCurve punchCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    [NotCloned] readonly CodeAnimator _animator = new();
    [NotCloned] Action<float>? _applyPunch;
    int _shown;
    bool _written;

    public int Shown => _shown;

    /// <summary>Shows the value as it is, without ceremony (a load, a payment).</summary>
    public void Set(int value)
    {
        if (_written && value == _shown) return;
        _shown = value;
        _written = true;
        if (text is not null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds a gain that has just arrived: the number, the punch and the floating "+N".</summary>
    public void Gain(int amount)
    {
        Set(_shown + amount);
        if (amount <= 0) return;
        numbers?.Spawn(amount);
        if (punchTarget is null || !SceneObject.ActiveInHierarchy) return;
        _applyPunch ??= v => punchTarget!.LocalScale = new Vector3(1f + v);
        _animator.StartAnimacion(this, _applyPunch, DeltaTimeType.deltaTime, AnimationType.PingPong, punchCurve, punchDuration, punch);
    }

    protected override void OnDisable()
    {
        if (punchTarget is not null) punchTarget.LocalScale = Vector3.One;
    }
}
