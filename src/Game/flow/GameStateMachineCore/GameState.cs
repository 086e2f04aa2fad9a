namespace Tidewall.Flow.GameStateMachineCore;

/// <summary>
/// A synchronous hierarchical state: entering and exiting happen inside the call. Exiting a state exits its
/// sub-state first; the static events are per concrete state class.
/// </summary>
public abstract class GameState<T> : BaseGameState where T : GameState<T>
{
    BaseGameState? _currentState;
    GameStateProxy? _proxy;

    static GameState() => Statics.Register(() =>
    {
        OnPreEnterAny = null;
        OnPostEnterAny = null;
        OnPreExitAny = null;
        OnPostExitAny = null;
    });

    public delegate void GameStateEvent(T state);

    public event Action? OnPreEnter;
    public event Action? OnPostEnter;
    public event Action? OnPreExit;
    public event Action? OnPostExit;

    public static event Action? OnPreEnterAny;
    public static event Action? OnPostEnterAny;
    public static event Action? OnPreExitAny;
    public static event Action? OnPostExitAny;

    public BaseGameState? CurrentState => _currentState;

    /// <summary>The scene object standing for this state, made on first use.</summary>
    public GameStateProxy Proxy
    {
        get
        {
            if (!EngineObject.Alive(_proxy))
            {
                var holder = new SceneObject(typeof(T).Name + " Proxy");
                _proxy = holder.AddComponent<GameStateProxy>();
                _proxy.Initialize(this);
            }
            return _proxy;
        }
    }

    protected abstract void Enter();

    protected abstract void Exit();

    public override void BaseEnter()
    {
        OnPreEnter?.Invoke();
        OnPreEnterAny?.Invoke();
        ThrowIfRecursive();
        GameStatesManager.Push(Root, this);
        Enter();
        OnPostEnter?.Invoke();
        OnPostEnterAny?.Invoke();
    }

    public override void BaseExit()
    {
        OnPreExit?.Invoke();
        OnPreExitAny?.Invoke();
        if (EngineObject.Alive(_proxy)) EngineObject.Destroy(_proxy.SceneObject);
        ThrowIfRecursive();
        // Popped before the sub-state exits: one pop per exited state keeps the stack balanced.
        GameStatesManager.Pop(Root);
        _currentState?.BaseExit();
        Exit();
        OnPostExit?.Invoke();
        OnPostExitAny?.Invoke();
    }

    /// <summary>Exits the current sub-state and enters <paramref name="nState"/>; clear the sub-state with <see cref="ExitSubState"/>.</summary>
    public override void SwitchState(BaseGameState nState)
    {
        ArgumentNullException.ThrowIfNull(nState);
        Log.Info("> <color=teal> " + GetType().FullName + ": </color> <Color=brown> " + (_currentState?.GetType().Name ?? string.Empty)
            + " </color> => <Color=green> " + nState.GetType().Name + " </color>");
        if (_currentState is not null && _currentState != this) _currentState.BaseExit();
        _currentState = nState;
        nState.JoinTree(Root);
        nState.BaseEnter();
        base.SwitchState(nState);
    }

    public override void ExitSubState()
    {
        var subState = _currentState ?? throw new InvalidOperationException($"{this} has no sub-state to exit.");
        Log.Info($"{this} ExitSubState: <color=red> {subState} </color>");
        subState.BaseExit();
        _currentState = null;
    }

    void ThrowIfRecursive()
    {
        if (_currentState == this) throw new InvalidOperationException("Recursive State");
    }
}
