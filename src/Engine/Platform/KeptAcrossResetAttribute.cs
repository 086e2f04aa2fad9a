namespace Tidewall.Engine.Platform;

/// <summary>
/// Marks a static field that keeps its value through <see cref="Statics.Reset"/> on purpose: a cache of facts
/// that never change during the process (reflection tables, interned names), or a stamp or id that must only
/// grow so nothing made before the reset is mistaken for something made after it. Every other static returns
/// to its start state on the reset.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class KeptAcrossResetAttribute : Attribute
{
    public KeptAcrossResetAttribute(string reason) => Reason = reason;

    /// <summary>Why resetting the field would be wrong or pointless.</summary>
    public string Reason { get; }
}
