using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Animation;

/// <summary>
/// Runs a controller on its object: parameter values, the current state and its time, transitions on the
/// parameters, and clip events raised on the object's <see cref="IAnimationEventReceiver"/> components, all in the
/// frame update. A bool that goes off and on again between two updates still restarts the state it leads to.
/// A playable graph output bound to the animator takes over from the controller.
/// </summary>
public sealed class Animator : Component
{
    const int MaxTransitionsPerUpdate = 4;

    AnimatorController? _controller;
    [NonSerialized] float[] _values = Array.Empty<float>();
    [NonSerialized] bool[] _sawSet = Array.Empty<bool>();
    [NonSerialized] bool[] _sawClear = Array.Empty<bool>();
    [NonSerialized] AnimatorState? _state;
    [NonSerialized] AnimatorController? _boundTo;
    // A looping state keeps its time within one cycle and counts whole cycles apart, so a state held for hours
    // keeps the precision of its first cycle.
    [NonSerialized] float _time;
    [NonSerialized] long _cycles;
    [NonSerialized] bool _justEntered;
    [NonSerialized] readonly List<IAnimationEventReceiver> _receivers = new();
    [NonSerialized] readonly List<ClipSample> _pose = new();
    [NonSerialized] internal AnimationPlayableOutput? Output;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether clip events are raised.</summary>
    public bool FireEvents { get; set; } = true;

    public AnimatorState? CurrentState
    {
        get
        {
            EnsureBound();
            return _state;
        }
    }

    /// <summary>Seconds played in the current state.</summary>
    public float StateTime => _state is { } s ? (float)(_cycles * (double)s.Length + _time) : _time;

    /// <summary>Whether a playable graph drives this animator instead of its controller.</summary>
    public bool IsDrivenByGraph => Output is { IsValid: true };

    /// <summary>The clips of the graph's last evaluation with their weights; what is left over goes to the rest pose.</summary>
    public IReadOnlyList<ClipSample> GraphPose => _pose;

    /// <summary>A stable id for a parameter or state name; compute it once and keep it.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    /// <summary>Back to the start: default values, the default state at time 0.</summary>
    public void Rebind()
    {
        var c = _controller;
        int n = c?.Parameters.Count ?? 0;
        // A woken pooled copy rebinds to the same controller: its arrays are reused.
        if (_values.Length != n) _values = new float[n];
        if (_sawSet.Length != n) _sawSet = new bool[n];
        else Array.Clear(_sawSet);
        if (_sawClear.Length != n) _sawClear = new bool[n];
        else Array.Clear(_sawClear);
        for (int i = 0; i < n; i++) _values[i] = c!.Parameters[i].DefaultValue;
        _boundTo = c;
        // Room for the receivers of its clip events: bound before play, its first event grows nothing.
        _receivers.EnsureCapacity(SceneObject.Components.Count);
        Enter(c?.DefaultState);
    }

    void EnsureBound()
    {
        // A copy made by instantiation starts unbound; a controller that gained parameters binds again.
        if (_boundTo != _controller || (_controller is not null && _values.Length != _controller.Parameters.Count)) Rebind();
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "The animator has one layer.");
        var s = CurrentState;
        if (s is null) return new AnimatorStateInfo(string.Empty, 0, 0f, 0f, false, Speed);
        return new AnimatorStateInfo(s.Name, s.NameHash, (float)NormalizedTime(s), s.Length, s.IsLooping, s.Speed * Speed);
    }

    /// <summary>Jumps to a state by name at a fraction of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state);
        _time = normalizedTime * state.Length;
        WrapCycles(state);
    }

    public void SetFloat(string name, float value) => Write(StringToHash(name), value, AnimatorParameterType.Float, name);
    public void SetFloat(int id, float value) => Write(id, value, AnimatorParameterType.Float);
    public float GetFloat(string name) => Read(StringToHash(name), AnimatorParameterType.Float, name);
    public float GetFloat(int id) => Read(id, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Write(StringToHash(name), value, AnimatorParameterType.Int, name);
    public void SetInteger(int id, int value) => Write(id, value, AnimatorParameterType.Int);
    public int GetInteger(string name) => (int)Read(StringToHash(name), AnimatorParameterType.Int, name);
    public int GetInteger(int id) => (int)Read(id, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Write(StringToHash(name), value ? 1f : 0f, AnimatorParameterType.Bool, name);
    public void SetBool(int id, bool value) => Write(id, value ? 1f : 0f, AnimatorParameterType.Bool);
    public bool GetBool(string name) => Read(StringToHash(name), AnimatorParameterType.Bool, name) != 0f;
    public bool GetBool(int id) => Read(id, AnimatorParameterType.Bool) != 0f;

    public void SetTrigger(string name) => Write(StringToHash(name), 1f, AnimatorParameterType.Trigger, name);
    public void SetTrigger(int id) => Write(id, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Write(StringToHash(name), 0f, AnimatorParameterType.Trigger, name);
    public void ResetTrigger(int id) => Write(id, 0f, AnimatorParameterType.Trigger);

    int Find(int id, AnimatorParameterType type, string? name)
    {
        EnsureBound();
        int i = _controller?.IndexOf(id) ?? -1;
        if (i < 0 || _controller!.Parameters[i].Type != type)
        {
            string what = name is null ? $"with id {id}" : $"'{name}'";
            Log.Warning($"Animator '{Name}' has no {type.ToString().ToLowerInvariant()} parameter {what}.");
            return -1;
        }
        return i;
    }

    void Write(int id, float value, AnimatorParameterType type, string? name = null)
    {
        int i = Find(id, type, name);
        if (i < 0) return;
        _values[i] = value;
        // Only bools remember a pulse; a trigger simply stays set until used or reset.
        if (type != AnimatorParameterType.Bool) return;
        if (value != 0f) _sawSet[i] = true;
        else _sawClear[i] = true;
    }

    float Read(int id, AnimatorParameterType type, string? name = null)
    {
        int i = Find(id, type, name);
        return i < 0 ? 0f : _values[i];
    }

    protected internal override void Update()
    {
        if (IsDrivenByGraph) return;
        Step(Time.DeltaTime);
    }

    /// <summary>One update of the controller: transitions on the parameters, then the clip time and its events.</summary>
    internal void Step(float deltaTime)
    {
        EnsureBound();
        if (_state is null) return;
        for (int k = 0; k < MaxTransitionsPerUpdate && TryTransition(); k++) { }
        Array.Clear(_sawSet);
        Array.Clear(_sawClear);

        var state = _state;
        float speed = state.Speed * Speed;
        if (state.SpeedParameter is { } p)
        {
            int i = _controller!.IndexOf(StringToHash(p));
            if (i >= 0) speed *= _values[i];
        }
        float before = _time;
        _time += deltaTime * speed;
        bool inclusive = _justEntered;
        _justEntered = false;
        if (FireEvents && state.Clip is { } clip) RaiseEvents(clip, before, _time, inclusive);
        WrapCycles(state);
    }

    double NormalizedTime(AnimatorState state) => _cycles + _time / (double)state.Length;

    void WrapCycles(AnimatorState state)
    {
        float length = state.Length;
        if (!state.IsLooping || (_time >= 0f && _time < length)) return;
        float whole = MathF.Floor(_time / length);
        _time -= whole * length;
        _cycles += (long)whole;
    }

    bool TryTransition()
    {
        var c = _controller!;
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == _state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Take(t); return true; }
        }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) { Take(own[i]); return true; }
        return false;
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime(_state!) < t.ExitTime) return false;
        var conditions = t.Conditions;
        if (conditions.Count == 0) return t.HasExitTime;
        for (int i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            int p = _controller!.IndexOf(cond.ParameterHash);
            if (p < 0) return false;
            float v = _values[p];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f || _sawSet[p],
                AnimatorConditionMode.IfNot => v == 0f || _sawClear[p],
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = _controller!.IndexOf(conditions[i].ParameterHash);
            if (p < 0) continue;
            // A pulse seen between updates counts once; triggers are used up by the transition that reads them.
            if (conditions[i].Mode == AnimatorConditionMode.If) _sawSet[p] = false;
            if (conditions[i].Mode == AnimatorConditionMode.IfNot) _sawClear[p] = false;
            if (_controller.Parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        Enter(t.Destination);
    }

    void Enter(AnimatorState? state)
    {
        _state = state;
        _time = 0f;
        _cycles = 0;
        _justEntered = true;
    }

    /// <summary>Raises the events of <paramref name="clip"/> whose times fall in (from, to], or [from, to] on entry.</summary>
    internal void RaiseEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from || (to == from && !inclusive)) return;
        float length = clip.Length;
        if (!clip.IsLooping || length <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                if ((e > from || (inclusive && e == from)) && e <= to) Deliver(events[i].Name);
            }
            return;
        }
        // A looping clip raises its events once per cycle, however many cycles one update spans.
        int first = (int)MathF.Floor(from / length), last = (int)MathF.Floor(to / length);
        for (int cycle = first; cycle <= last; cycle++)
            for (int i = 0; i < events.Count; i++)
            {
                float e = cycle * length + events[i].Time;
                if ((e > from || (inclusive && e == from)) && e <= to) Deliver(events[i].Name);
            }
    }

    void Deliver(string name)
    {
        _receivers.Clear();
        SceneObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (r is Component c && !c.IsActiveAndEnabled) continue;
            try { r.OnAnimationEvent(name); }
            catch (Exception e) { Log.Exception(e, r); }
        }
        _receivers.Clear();
    }

    internal List<ClipSample> PoseBuffer => _pose;

    protected internal override void OnDestroy()
    {
        Output = null;
        _pose.Clear();
    }
}
