using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

/// <summary>
/// One frame, in order: input; physics steps (fixed updates and their routines, the simulation, contacts);
/// starts, then the systems' and the components' frame updates; routines and main-thread continuations; late updates; animation and rendering;
/// then destruction of what died during the frame.
/// </summary>
public static class FrameLoop
{
    static readonly List<IEngineSystem> Systems = new();
    static float _accumulator;

    static FrameLoop() => Statics.Register(Reset);

    public static IReadOnlyList<IEngineSystem> RegisteredSystems => Systems;

    public static void AddSystem(IEngineSystem system)
    {
        if (Systems.Contains(system)) return;
        // After every system of a lower or equal order: ties keep the order of adding, which a sort would not.
        int at = Systems.Count;
        while (at > 0 && Systems[at - 1].Order > system.Order) at--;
        Systems.Insert(at, system);
    }

    public static void RemoveSystem(IEngineSystem system) => Systems.Remove(system);

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < Systems.Count; i++)
            if (Systems[i] is T t) return t;
        return null;
    }

    public static int StepsLastFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        for (int i = 0; i < Systems.Count; i++) Systems[i].BeginFrame();

        RunPhysicsSteps();

        World.RunPendingStarts();
        for (int i = 0; i < Systems.Count; i++) Systems[i].FrameUpdate();
        World.RunUpdates();

        Routines.RunFrame();
        Frames.DrainFrame();
        MainThreadContext.Main.Drain();

        World.RunLateUpdates();
        for (int i = 0; i < Systems.Count; i++) Systems[i].AfterLateUpdate();

        World.RunPendingDestroys();
    }

    static void RunPhysicsSteps()
    {
        StepsLastFrame = 0;
        if (Time.TimeScale <= 0f) return;
        _accumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        while (_accumulator >= step - 1e-6f && StepsLastFrame < Time.MaxStepsPerFrame)
        {
            _accumulator -= step;
            StepsLastFrame++;
            Time.InFixedStep = true;
            Frames.BeginFixedStep();
            // The accumulator holds scaled time, so a step already is scaled time: scaling again would run
            // physics at the square of the time scale.
            Time.FixedTime += step;
            try
            {
                World.RunPendingStarts();
                World.RunFixedUpdates();
                Routines.RunFixedStep();
                Frames.DrainFixedStep();
                for (int i = 0; i < Systems.Count; i++) Systems[i].Simulate(step);
                for (int i = 0; i < Systems.Count; i++) Systems[i].AfterSimulate();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        // A frame that hit the cap drops the backlog instead of spiralling.
        if (StepsLastFrame == Time.MaxStepsPerFrame && _accumulator > step) _accumulator = 0f;
    }

    static void Reset()
    {
        foreach (var s in Systems.ToArray()) s.Shutdown();
        Systems.Clear();
        _accumulator = 0f;
        StepsLastFrame = 0;
    }
}
