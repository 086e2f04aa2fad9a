namespace Tidewall.Flow;

/// <summary>Keeps the active branch of every state tree after each switch, for inspection tools and the debug screen.</summary>
public static class AsyncStateMachineObserver
{
    static readonly Dictionary<AsyncState, Stack<AsyncState>> Machines = new();

    static AsyncStateMachineObserver() => Statics.Register(Reset);

    /// <summary>Root state to its active branch; the root at the bottom, the deepest state on top.</summary>
    public static IReadOnlyDictionary<AsyncState, Stack<AsyncState>> ActiveStateMachines => Machines;

    public static event Action? OnUpdate;

    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void Initialize() => AsyncState.OnAnySwitchState += HandleAnySwitchState;

    static void HandleAnySwitchState(AsyncState root)
    {
        Machines[root] = root.GetStates();
        OnUpdate?.Invoke();
    }

    static void Reset()
    {
        Machines.Clear();
        OnUpdate = null;
    }
}
