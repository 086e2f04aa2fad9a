using Tidewall.Supplies;

namespace Tidewall.Feedback;

/// <summary>
/// The coin counter counts a coin when its flying icon lands, not when the wallet has it: the wallet starts the
/// icon, then reports its new amount, and that gain rides with the icon. Any other change (the saved amount, a
/// payment) shows at once.
/// </summary>
public sealed class WalletCounter : Component
{
    public CounterFeedback? counter;

    [NotCloned] readonly Dictionary<PickUpVfxObject, int> _riding = new(ReferenceEqualityComparer.Instance);
    [NotCloned] PickUpVFX? _effect;
    [NotCloned] PickUpVfxObject? _justStarted;
    int _known;
    bool _hasKnown;

    /// <summary>Coins whose icons are still in the air.</summary>
    public int InFlight
    {
        get
        {
            int sum = 0;
            foreach (var amount in _riding.Values) sum += amount;
            return sum;
        }
    }

    protected override void Start()
    {
        _effect = PickUpVFX.Instance;
        if (_effect is null) return;
        _effect.OnFlightStarted += Started;
        _effect.OnFlightLanded += Landed;
    }

    protected override void OnDestroy()
    {
        if (!Alive(_effect)) return;
        _effect!.OnFlightStarted -= Started;
        _effect.OnFlightLanded -= Landed;
    }

    /// <summary>The wallet's new amount of the counted kind.</summary>
    public void Show(int value)
    {
        int gain = _hasKnown ? value - _known : 0;
        _known = value;
        _hasKnown = true;
        if (gain > 0 && _justStarted is { } icon)
        {
            _riding[icon] = _riding.GetValueOrDefault(icon) + gain;
            _justStarted = null;
            return;
        }
        counter?.Set(value - InFlight);
    }

    void Started(PickUpVfxObject icon) => _justStarted = icon;

    void Landed(PickUpVfxObject icon)
    {
        if (!_riding.Remove(icon, out int amount)) return;
        counter?.Gain(amount);
    }

    protected override void LateUpdate()
    {
        // An icon the wallet did not follow with a gain carries nothing.
        _justStarted = null;
        // Icons that can no longer land (the effect gone) must not hold the count back.
        if (_riding.Count > 0 && (!Alive(_effect) || _effect!.ActiveCount == 0))
        {
            _riding.Clear();
            counter?.Set(_known);
        }
    }
}
