using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

public static class TaskExtensions
{
    /// <summary>
    /// Fire and forget: the task has already run up to its first suspension; an error that escapes it is logged
    /// as an unhandled error of the main loop, a cancellation is not. Nothing waits for the task, so a run (or a
    /// test) may end while it is still pending.
    /// </summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted) Observe(task);
        else task.ContinueWith(static t => Observe(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    static void Observe(Task task)
    {
        if (!task.IsFaulted) return;
        var e = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (e is OperationCanceledException) return;
        Log.Error($"Unhandled error of the main loop: {e.GetType().FullName}: {e.Message}\n{e.StackTrace}");
    }
}
