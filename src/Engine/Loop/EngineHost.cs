using System.Reflection;
using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;
using Tidewall.Engine.Scenes;

namespace Tidewall.Engine.Loop;

/// <summary>
/// Starts and stops play: installs the main-thread context, runs the start-up hooks around the first scene, steps
/// frames, forwards pause and focus, and quits (playing flag off first, quit to every listener, then every scene closes).
/// </summary>
public static class EngineHost
{
    public static bool IsRunning { get; private set; }

    public static bool IsPaused { get; private set; }

    public static bool HasFocus { get; private set; } = true;

    /// <summary>Set by anyone who wants the App's loop to end after this frame.</summary>
    public static bool QuitRequested { get; private set; }

    static EngineHost() => Statics.Register(() =>
    {
        IsRunning = false;
        IsPaused = false;
        HasFocus = true;
        QuitRequested = false;
    });

    /// <summary>
    /// Boots from build index 0 (or the scene given, for tools and showcases): the boot scene opens empty so that the hooks before the first scene see it as the
    /// active scene, then it is built, and the hooks after the first scene run.
    /// </summary>
    public static void Boot(IEnumerable<Assembly> hookAssemblies, SceneDefinition? firstScene = null)
    {
        var assemblies = hookAssemblies.ToArray();
        MainThreadContext.Install();
        BuildFlags.IsPlaying = true;
        IsRunning = true;
        var first = firstScene ?? (SceneManager.BuildList.Count > 0 ? SceneManager.GetBuildScene(0) : new SceneDefinition("Empty", _ => { }));
        var scene = SceneManager.OpenEmpty(first);
        StartupHooks.Run(StartupHooks.Find(assemblies, StartupPhase.BeforeFirstScene));
        SceneManager.LoadInto(scene);
        StartupHooks.Run(StartupHooks.Find(assemblies, StartupPhase.AfterFirstScene));
    }

    public static void Step(float unscaledDelta) => FrameLoop.RunFrame(unscaledDelta);

    public static void RequestQuit() => QuitRequested = true;

    public static void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        World.SendApplicationPause(paused);
    }

    public static void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        World.SendApplicationFocus(focused);
    }

    public static void Quit()
    {
        if (!IsRunning) return;
        BuildFlags.IsPlaying = false;
        World.SendApplicationQuit();
        SceneManager.CloseAll();
        World.RunPendingDestroys();
        foreach (var system in FrameLoop.RegisteredSystems.ToArray()) system.Shutdown();
        IsRunning = false;
    }
}
