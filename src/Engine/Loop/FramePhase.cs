namespace Tidewall.Engine.Loop;

/// <summary>
/// The orders of the engine's systems, in one place. In each frame hook the loop calls lower orders first; systems
/// of one order run in the order they were added. Systems that share an order use different hooks, or do not care
/// which of them goes first.
/// </summary>
public static class FramePhase
{
    /// <summary>The input source becomes touches, before anything reads them (frame start).</summary>
    public const int Input = -1000;

    /// <summary>The touches become the interface's presses and releases, before any update runs (frame start).</summary>
    public const int InputDispatch = Input + 1;

    /// <summary>The interface's layout, so the window draws what late updates left (after late updates).</summary>
    public const int Interface = -1000;

    /// <summary>The rigid-body simulation and its contacts (each physics step).</summary>
    public const int Physics = -100;

    /// <summary>The navigation agents' separation (frame start) and their walk (frame updates, before the components').</summary>
    public const int Agents = -100;

    /// <summary>Tweens (frame start) and playable graphs (after late updates).</summary>
    public const int Animation = -50;

    /// <summary>Where a system that names no order runs.</summary>
    public const int Default = 0;

    /// <summary>The window's picture, after everything else of the frame (after late updates).</summary>
    public const int Draw = 1000;
}
