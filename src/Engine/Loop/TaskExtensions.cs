using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

public static class TaskExtensions
{
    /// <summary>
    /// Fire and forget: the task has already run up to its first suspension; an error that escapes it is logged
    /// as an unhandled error of the main loop, a cancellation is not.
    /// </summary>
    public static async void Forget(this Task task)
    {
        try { await task; }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Error($"Unhandled error of the main loop: {e.GetType().FullName}: {e.Message}\n{e.StackTrace}"); }
    }
}
