namespace Tidewall.Engine.Loop;

/// <summary>
/// A part of the engine the frame loop drives at fixed points: input before everything, the simulation in
/// each physics step, and the late work (animation, rendering) after late updates.
/// </summary>
public interface IEngineSystem
{
    /// <summary>A <see cref="FramePhase"/>: lower runs first in each hook; equal orders run in the order they were added.</summary>
    int Order => FramePhase.Default;

    void BeginFrame() { }

    /// <summary>In the frame updates' phase, after the starts and before the components' own frame updates.</summary>
    void FrameUpdate() { }

    void Simulate(float fixedDelta) { }

    void AfterSimulate() { }

    void AfterLateUpdate() { }

    /// <summary>Called when statics reset or the host shuts down.</summary>
    void Shutdown() { }
}
