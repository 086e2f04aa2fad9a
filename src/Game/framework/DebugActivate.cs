namespace Tidewall.Framework;

/// <summary>Traces its own life cycle, to find out who switches an object on and off.</summary>
public sealed class DebugActivate : Component
{
    protected override void Awake() => Trace("Awake");

    protected override void Start() => Trace("Start");

    protected override void OnEnable() => Trace("OnEnable");

    protected override void OnDisable() => Trace("OnDisable");

    protected override void OnDestroy() => Trace("OnDestroy");

    void Trace(string what) => Log.Info($"DebugActivate {what}: {Transform.HierarchyPath}");
}
