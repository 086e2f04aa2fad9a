namespace Tidewall.Engine.Core;

/// <summary>Yield from a routine to resume after the next physics step's fixed updates.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}
