using Tidewall.EntityStateMachine;

namespace Tidewall.Minions;

/// <summary>The root of a helper's behaviour.</summary>
public sealed class MinionStateMachine : StateMachine<MinionEntity>
{
    public MinionStateMachine(MinionEntity owner) : base(owner) { }
}
