namespace Tidewall.Engine.Animation;

/// <summary>
/// The shared description of an animator: parameters, states with their clips, and transitions. Built once per
/// character kind; each animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    readonly Dictionary<int, int> _parameterIndex = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        if (!_parameterIndex.TryAdd(p.NameHash, _parameters.Count))
            throw new InvalidOperationException($"The controller '{Name}' already has a parameter '{name}'.");
        _parameters.Add(p);
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        int hash = Animator.StringToHash(name);
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].NameHash == hash) return _states[i];
        return null;
    }

    internal int IndexOf(int hash) => _parameterIndex.TryGetValue(hash, out int i) ? i : -1;
}
