using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Decides once, early in a run in <see cref="ShadowMode.Auto"/>, whether soft shadows stay: it times frames with
/// them, then a moment without, and turns them off for good only when they are what makes the frames miss the
/// target rate: over budget with them and within it without, or over budget and half again as slow as without. A
/// renderer that misses the rate either way keeps them for a small cost, since dropping them would cost the picture
/// and win nothing worth having.
/// </summary>
internal sealed class ShadowBudget(WindowOptions options)
{
    // Past the first level load, whose frames say nothing about the steady cost.
    const double Settle = 2.5;
    const double WithWindow = 1.5;
    const double WithoutWindow = 0.75;
    public const double CostLimit = 1.5;

    readonly double _budget = options.TargetFps > 0 ? 1.1 / options.TargetFps : 1.1 / 60.0;
    readonly bool _active = options.Shadows == ShadowMode.Auto;
    Phase _phase = Phase.Settling;
    double _windowStart = -1;
    int _frames;
    double _withMean;

    enum Phase { Settling, With, Without, Decided }

    /// <summary>Whether shadows should be on for the next frame, given the time now and whether they are on.</summary>
    public bool Next(double now, bool enabled)
    {
        if (!_active || _phase == Phase.Decided) return enabled;
        if (_windowStart < 0) _windowStart = now;
        _frames++;
        double span = now - _windowStart;
        switch (_phase)
        {
            case Phase.Settling when span >= Settle:
                Start(Phase.With, now);
                return true;
            case Phase.With when span >= WithWindow:
                _withMean = span / _frames;
                Start(Phase.Without, now);
                return false;
            case Phase.Without when span >= WithoutWindow:
                double withoutMean = span / _frames;
                _phase = Phase.Decided;
                bool keep = _withMean <= _budget || (withoutMean > _budget && _withMean <= withoutMean * CostLimit);
                Log.Info(keep
                    ? $"Soft shadows on: frames take {_withMean * 1000:F1} ms with them and {withoutMean * 1000:F1} ms without."
                    : $"Soft shadows off: frames take {_withMean * 1000:F1} ms with them, over the {_budget * 1000:F1} ms budget, and {withoutMean * 1000:F1} ms without.");
                return keep;
            default:
                return _phase != Phase.Without;
        }
    }

    void Start(Phase phase, double now)
    {
        _phase = phase;
        _windowStart = now;
        _frames = 0;
    }

    public void Check(SceneRenderer scene, double now)
    {
        if (!_active || _phase == Phase.Decided) return;
        scene.ShadowsEnabled = Next(now, scene.ShadowsEnabled);
    }
}
