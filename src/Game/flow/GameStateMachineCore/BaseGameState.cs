using Tidewall.Framework;

namespace Tidewall.Flow.GameStateMachineCore;

/// <summary>Base of the synchronous hierarchical states: a state knows the root of its tree and can hold a sub-state.</summary>
public abstract class BaseGameState
{
    BaseGameState? _root;

    static BaseGameState() => Statics.Register(() => OnAnySwitch = null);

    /// <summary>Raised after every switch in any synchronous tree.</summary>
    public static event Action? OnAnySwitch;

    /// <summary>The root of this state's tree; a state never switched into is its own root.</summary>
    public BaseGameState Root => _root ?? this;

    public abstract void BaseEnter();

    public abstract void BaseExit();

    public virtual void SwitchState(BaseGameState nState) => OnAnySwitch?.Invoke();

    public abstract void ExitSubState();

    /// <summary>Completes once scaled game time has advanced by <paramref name="duration"/> seconds.</summary>
    public static Task WaitAsync(float duration) => AsyncUtils.WaitAsync(duration);

    /// <summary>Completes after <paramref name="duration"/> real seconds, counted in whole milliseconds.</summary>
    public static Task WaitRealtimeAsync(float duration) => AsyncUtils.WaitRealtimeAsync(duration);

    internal void JoinTree(BaseGameState root) => _root = root;
}
