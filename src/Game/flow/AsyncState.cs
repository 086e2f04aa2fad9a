namespace Tidewall.Flow;

/// <summary>
/// A state of the asynchronous hierarchical game-state machine. A state owns one active sub-state; switching it
/// exits the old branch deepest first, unloads the old state's additive scenes, loads the new state's scenes and
/// then enters it. Every entry starts with a one-frame yield, so an entry never completes inside the call that
/// asked for it. Derived states do their work in <see cref="Enter"/> and <see cref="Exit"/> only.
/// </summary>
public abstract class AsyncState
{
    readonly AssetReference? _singleSceneReference;
    readonly AssetReference[]? _sceneReferences;
    readonly Scene?[] _sceneInstances;
    AsyncState? _parent;
    AsyncState? _current;

    static AsyncState() => Statics.Register(() =>
    {
        OnAnySwitchState = null;
        OnLoadProgress = null;
    });

    /// <summary>A state without scenes.</summary>
    protected AsyncState()
    {
        _sceneInstances = [];
        State = InnerState.Inactive;
    }

    /// <summary>A state whose scenes load additively, in array order, when it is entered.</summary>
    protected AsyncState(AssetReference[]? sceneReferences)
    {
        _sceneReferences = sceneReferences;
        _sceneInstances = new Scene?[sceneReferences?.Length ?? 0];
        State = InnerState.Inactive;
    }

    /// <summary>A state with one scene; in single mode entering it replaces every loaded scene.</summary>
    protected AsyncState(AssetReference sceneReference, LoadSceneMode loadSceneMode)
    {
        switch (loadSceneMode)
        {
            case LoadSceneMode.Additive:
                _sceneReferences = [sceneReference];
                _sceneInstances = new Scene?[1];
                break;
            case LoadSceneMode.Single:
                _singleSceneReference = sceneReference;
                _sceneInstances = [];
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(loadSceneMode), loadSceneMode, null);
        }
        State = InnerState.Inactive;
    }

    /// <summary>Raised after any switch in any machine, with the switching machine's root.</summary>
    public static event Action<AsyncState>? OnAnySwitchState;

    /// <summary>Scene-loading progress of whichever state is loading, 0 to 1.</summary>
    public static event Action<float>? OnLoadProgress;

    /// <summary>Raised on this state once its own sub-state switch has finished: old state, new state.</summary>
    public event Action<AsyncState?, AsyncState?>? OnSwitchState;

    /// <summary>The root of the tree this state belongs to; set on entry.</summary>
    public AsyncState? Root { get; private set; }

    /// <summary>The active sub-state, or null before the first entry.</summary>
    public AsyncState? Current => _current;

    /// <summary>The state that entered this one; the root's parent is the root itself.</summary>
    public AsyncState? Parent => _parent;

    public InnerState State { get; private set; }

    /// <summary>True while this state or any state of its active branch is entering or exiting.</summary>
    public bool IsBusy => (_current is not null && _current.IsBusy) || State is InnerState.Entering or InnerState.Exiting;

    /// <summary>True when this state is active and nothing below it is entering or exiting.</summary>
    public bool IsReady => _current is not null && !_current.IsBusy && State == InnerState.Active;

    protected abstract void Enter();

    protected abstract void Exit();

    /// <summary>Fire and forget: returns at the switch's first suspension; an error is logged by the main loop.</summary>
    public void SwitchState(AsyncState? nState) => SwitchStateAsync(nState).Forget();

    /// <summary>Replaces the sub-state; completes once <paramref name="nState"/> is active and the switch events ran.</summary>
    public async Task SwitchStateAsync(AsyncState? nState)
    {
        var oldState = _current;
        if (oldState is not null)
        {
            Log.Info($"<color=green>{TypeName(this)}</color>: <color=red>{TypeName(oldState)}</color> => <color=white>{TypeName(nState)}</color>");
            oldState.State = InnerState.Exiting;
            oldState.BaseExit();
            oldState.Exit();
            await oldState.UnloadAdditiveScenesAsync();
            oldState.State = InnerState.Finished;
        }

        _current = nState;
        if (nState is not null) await EnterStateAsync(nState);

        OnSwitchState?.Invoke(oldState, _current);
        // A tree that was never rooted has no machine to report.
        if (Root is not null) OnAnySwitchState?.Invoke(Root);
    }

    /// <summary>Fire and forget form of <see cref="InitializeAsRootAsync"/>.</summary>
    public void InitializeAsRoot() => InitializeAsRootAsync().Forget();

    /// <summary>Makes this state the root of a new tree and enters it; no switch events for the root's own entry.</summary>
    public async Task InitializeAsRootAsync()
    {
        Root = this;
        await EnterStateAsync(this);
    }

    public void GoToNull() => SwitchState(new NullState());

    /// <summary>The active branch from this state down; the deepest state is on top.</summary>
    public Stack<AsyncState> GetStates()
    {
        var states = new Stack<AsyncState>();
        for (var state = this; state is not null; state = state._current) states.Push(state);
        return states;
    }

    /// <summary>Exits the branch below this state, deepest first; stages and scenes of that branch stay as they are.</summary>
    internal void BaseExit()
    {
        if (_current is null) return;
        _current.BaseExit();
        _current.Exit();
    }

    internal async Task EnterStateAsync(AsyncState state)
    {
        await Frames.Next();
        state._parent = this;
        state.State = InnerState.Entering;
        state.Root = Root;
        await state.LoadScenesAsync();
        // The placeholder switch runs up to its own entry yield, so Current is already the new placeholder here.
        if (state is not NullState) state.GoToNull();
        state.Enter();
        state.State = InnerState.Active;
    }

    internal async Task LoadScenesAsync()
    {
        if (_singleSceneReference is not null)
        {
            Log.Info($"{this} Loading Single Scene Async");
            var load = AssetCatalogue.LoadSceneAsync(_singleSceneReference, LoadSceneMode.Single);
            OnLoadProgress?.Invoke(0f);
            while (!load.IsDone)
            {
                await Frames.Next();
                if (!load.IsDone) OnLoadProgress?.Invoke(load.Progress);
            }
            // A failed load fails the entry instead of entering a state whose scene is missing.
            await load;
            OnLoadProgress?.Invoke(1f);
        }

        if (_sceneReferences is not null)
        {
            OnLoadProgress?.Invoke(0f);
            int count = _sceneReferences.Length;
            for (int i = 0; i < count; i++)
            {
                Log.Info($"{this} Loading SceneAsync {i + 1}/{count} ");
                _sceneInstances[i] = await AssetCatalogue.LoadSceneAsync(_sceneReferences[i], LoadSceneMode.Additive);
                // Counted after the scene is in, so the last one reports 1.
                OnLoadProgress?.Invoke((float)(i + 1) / count);
            }
        }

        await Frames.Next();
    }

    internal async Task UnloadAdditiveScenesAsync()
    {
        if (_sceneReferences is null) return;
        for (int i = 0; i < _sceneInstances.Length; i++)
        {
            Log.Info($"{this} Unloading SceneAsync {i + 1}/{_sceneReferences.Length} ");
            // A slot stays empty when the entry failed before that scene came in.
            var scene = _sceneInstances[i];
            if (scene is not null) await AssetCatalogue.UnloadSceneAsync(scene);
        }
    }

    static string? TypeName(AsyncState? state) => state?.GetType().FullName;
}
