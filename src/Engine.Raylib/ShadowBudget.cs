using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Watches the frame time while shadows are on in <see cref="ShadowMode.Auto"/>: after two seconds of frames
/// slower than the target rate allows, shadows go off for the rest of the run (never back on, so it cannot flap).
/// </summary>
internal sealed class ShadowBudget(WindowOptions options)
{
    const double Window = 2.0;

    readonly double _budget = options.TargetFps > 0 ? 1.1 / options.TargetFps : 1.1 / 60.0;
    readonly bool _active = options.Shadows == ShadowMode.Auto;
    double _windowStart = -1;
    int _frames;
    bool _decided;

    public void Check(SceneRenderer scene, double now)
    {
        if (!_active || _decided || !scene.ShadowsEnabled) return;
        if (_windowStart < 0) { _windowStart = now; _frames = 0; return; }
        _frames++;
        double span = now - _windowStart;
        if (span < Window) return;
        double mean = span / _frames;
        if (mean > _budget)
        {
            scene.ShadowsEnabled = false;
            _decided = true;
            Log.Info($"Soft shadows off: frames took {mean * 1000:F1} ms, over the {_budget * 1000:F1} ms budget.");
            return;
        }
        _windowStart = now;
        _frames = 0;
    }
}
