namespace Tidewall.Flow.GameStateMachineCore;

/// <summary>The stack of entered synchronous states of every tree, keyed by the tree's root.</summary>
public static class GameStatesManager
{
    static readonly Dictionary<BaseGameState, Stack<BaseGameState>> _activeStateMachines = new();

    static GameStatesManager() => Statics.Register(_activeStateMachines.Clear);

    public static IReadOnlyDictionary<BaseGameState, Stack<BaseGameState>> ActiveStateMachines => _activeStateMachines;

    public static void Push(BaseGameState root, BaseGameState gameState)
    {
        if (!_activeStateMachines.TryGetValue(root, out var stack))
        {
            stack = new Stack<BaseGameState>();
            _activeStateMachines.Add(root, stack);
        }
        stack.Push(gameState);
    }

    public static BaseGameState Pop(BaseGameState root) => _activeStateMachines[root].Pop();

    public static BaseGameState Current(BaseGameState root) => _activeStateMachines[root].Peek();

    /// <summary>The name of the field that holds the stacks, for inspection tools.</summary>
    public static string GetStackName() => "_activeStateMachines";
}
