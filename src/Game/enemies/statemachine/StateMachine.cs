namespace Tidewall.EntityStateMachine;

/// <summary>The root of an entity's behaviour; the owner switches it to the first behaviour after <see cref="Begin"/>.</summary>
public class StateMachine<T> : State<T> where T : class
{
    public StateMachine(T owner) : base(owner) { }

    public override void OnEnter() { }

    public override void OnExit() { }

    public void Begin() => Enter();

    public void Stop() => Exit();

    public new void DrawDebug() => SubState?.DrawDebug();
}
