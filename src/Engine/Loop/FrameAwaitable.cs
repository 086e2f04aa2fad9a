using System.Runtime.CompilerServices;

namespace Tidewall.Engine.Loop;

/// <summary>An await that always suspends and resumes on the main thread in a later frame (or physics step).</summary>
public readonly struct FrameAwaitable(bool fixedStep) : INotifyCompletion
{
    public FrameAwaitable GetAwaiter() => this;

    public bool IsCompleted => false;

    public void OnCompleted(Action continuation) => Frames.Schedule(continuation, fixedStep);

    public void GetResult() { }
}
