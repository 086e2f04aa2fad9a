/*
 * Reports a SceneManager load or unload to its caller, who can poll, await or subscribe to
 * Completed.
 */
using System.Runtime.CompilerServices;

namespace Tidewall.Engine.Scenes;

/// <summary>A scene load or unload under way: progress from 0 to 1, then done, awaitable.</summary>
public sealed class SceneLoadOperation
{
    /// <summary>
    /// Queues awaiting code instead of running it inside Complete.
    /// </summary>
    readonly TaskCompletionSource<Scene> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public Scene? Scene { get; private set; }

    public Task<Scene> Task => _completion.Task;

    public event Action<SceneLoadOperation>? Completed;

    public TaskAwaiter<Scene> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        _completion.TrySetResult(scene);
        Completed?.Invoke(this);
    }

    /// <summary>
    /// Completed is not raised here, so the error reaches callers only through the task.
    /// </summary>
    internal void Fail(Exception error)
    {
        IsDone = true;
        // Has no effect when a throwing Completed handler sends RunLoad here after Complete.
        _completion.TrySetException(error);
    }
}
