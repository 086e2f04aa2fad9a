using Tidewall.Flow;

namespace Tidewall.Game.Tests.GameFlow;

/// <summary>A transition curtain that takes two frames to open and writes down what it was asked.</summary>
internal sealed class RecordingCurtain : Component, ITransitionCurtain
{
    public List<string> Calls { get; } = new();

    public List<float> Progress { get; } = new();

    public bool IsOpen { get; private set; }

    public float ClosedAt { get; private set; } = -1f;

    public async Task OpenAsync()
    {
        Calls.Add("open");
        await Frames.Next();
        await Frames.Next();
        IsOpen = true;
    }

    public void SetProgress(float value) => Progress.Add(value);

    public void Close(Action? callback)
    {
        Calls.Add("close");
        IsOpen = false;
        ClosedAt = Time.GameTime;
        callback?.Invoke();
    }
}
