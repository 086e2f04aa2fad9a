namespace Tidewall.Engine.Core;

/// <summary>Marks run-time state that an instantiated copy must not take from its template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;
