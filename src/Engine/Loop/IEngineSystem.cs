namespace Tidewall.Engine.Loop;

/// <summary>
/// A part of the engine the frame loop drives at fixed points: input before everything, the simulation in
/// each physics step, and the late work (animation, rendering) after late updates.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first among systems of the same phase.</summary>
    int Order => 0;

    void BeginFrame() { }

    void Simulate(float fixedDelta) { }

    void AfterSimulate() { }

    void AfterLateUpdate() { }

    /// <summary>Called when statics reset or the host shuts down.</summary>
    void Shutdown() { }
}
