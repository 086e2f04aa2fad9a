namespace Tidewall.Flow;

/// <summary>The placeholder sub-state: "no sub-state" is a <see cref="NullState"/>, never null.</summary>
public sealed class NullState : AsyncState
{
    protected override void Enter() { }

    protected override void Exit() { }
}
