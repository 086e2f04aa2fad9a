namespace Tidewall.Engine.Core;

/// <summary>Yield from a routine to wait scaled seconds; a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
