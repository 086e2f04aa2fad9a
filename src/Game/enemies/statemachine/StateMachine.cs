namespace Tidewall.EntityStateMachine;

/// <summary>The root of an entity's behaviour; the owner switches it to the first behaviour after <see cref="Begin"/>.</summary>
public class StateMachine<T> : State<T> where T : class
{
    public StateMachine(T owner) : base(owner) { }

    public override void OnEnter() { }

    public override void OnExit() { }

    public void Begin() => Enter();

    /// <summary>Exits the whole chain and forgets it, so the machine can begin again without exiting it twice.</summary>
    public void Stop()
    {
        Exit();
        SubState = null;
    }

    public new void DrawDebug() => SubState?.DrawDebug();
}
