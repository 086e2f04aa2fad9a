namespace Tidewall.Framework;

/// <summary>Cooperative waits that resume on the main thread.</summary>
public static class AsyncUtils
{
    public static Task WaitAsync(float waitTime) => WaitAsync(waitTime, CancellationToken.None);

    /// <summary>Waits scaled game time frame by frame; cancellation is seen at the next frame test.</summary>
    public static async Task WaitAsync(float waitTime, CancellationToken cancellationToken)
    {
        double end = Time.GameTime + waitTime;
        while (Time.GameTime < end)
        {
            cancellationToken.ThrowIfCancellationRequested();
            await Frames.Next();
        }
    }

    /// <summary>Waits real time, whole milliseconds.</summary>
    public static Task WaitRealtimeAsync(float duration) => Frames.RealSeconds((int)(duration * 1000) / 1000f);
}
