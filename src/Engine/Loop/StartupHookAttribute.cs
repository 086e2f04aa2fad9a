namespace Tidewall.Engine.Loop;

/// <summary>Marks a static parameterless method the engine runs once at start-up, before or after the first scene.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(StartupPhase phase) : Attribute
{
    public StartupPhase Phase { get; } = phase;
}
