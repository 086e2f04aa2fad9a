using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Input;

/// <summary>
/// Turns what the source says is down into touches with phases, before anything else in the frame: a new id
/// begins, a known one moves or stays, a missing one ends; with the focus gone every held finger is cancelled.
/// </summary>
internal sealed class InputSystem : IEngineSystem
{
    readonly List<FingerSample> _samples = new();
    readonly List<FingerSample> _held = new();
    readonly List<FingerSample> _nextHeld = new();
    readonly List<Touch> _touches;

    public InputSystem(List<Touch> touches) => _touches = touches;

    public int Order => FramePhase.Input;

    public IInputSource? Source { get; set; }

    public void BeginFrame()
    {
        _touches.Clear();
        _samples.Clear();
        if (!EngineHost.HasFocus)
        {
            for (int i = 0; i < _held.Count; i++) _touches.Add(new Touch(_held[i].FingerId, _held[i].Position, Vector2.Zero, TouchPhase.Canceled));
            _held.Clear();
            return;
        }
        Source?.ReadFingers(_samples);

        _nextHeld.Clear();
        for (int i = 0; i < _held.Count; i++)
        {
            var was = _held[i];
            int s = IndexOf(_samples, was.FingerId);
            if (s < 0)
            {
                _touches.Add(new Touch(was.FingerId, was.Position, Vector2.Zero, TouchPhase.Ended));
                continue;
            }
            var now = _samples[s];
            var delta = now.Position - was.Position;
            _touches.Add(new Touch(was.FingerId, now.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            _nextHeld.Add(now);
        }
        for (int i = 0; i < _samples.Count; i++)
        {
            var now = _samples[i];
            // A source that lists one id twice gets the first only.
            if (IndexOf(_held, now.FingerId) >= 0 || IndexOf(_nextHeld, now.FingerId) >= 0) continue;
            _touches.Add(new Touch(now.FingerId, now.Position, Vector2.Zero, TouchPhase.Began));
            _nextHeld.Add(now);
        }
        _held.Clear();
        _held.AddRange(_nextHeld);
    }

    public void Shutdown() => _held.Clear();

    static int IndexOf(List<FingerSample> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].FingerId == fingerId) return i;
        return -1;
    }
}
