namespace Tidewall.Engine.Core;

/// <summary>Yield from a routine to resume in the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
