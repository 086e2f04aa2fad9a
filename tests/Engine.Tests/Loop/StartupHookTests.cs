/*
 * Checks that startup hooks run on both sides of the first scene's creation: before it the scene
 * is active but empty, after it its one object is there. Boot is given the assembly that holds the
 * hooks, and each hook adds what it sees of the active scene to Calls.
 */
using System.Reflection;

namespace Tidewall.Engine.Tests.Loop;

public sealed class StartupHookTests
{
    static readonly List<string> Calls = new();

    [StartupHook(StartupPhase.BeforeFirstScene)]
    static void Before() => Calls.Add("before:" + SceneManager.ActiveScene?.Name + ":" + SceneManager.ActiveScene?.RootCount);

    [StartupHook(StartupPhase.AfterFirstScene)]
    static void After() => Calls.Add("after:" + SceneManager.ActiveScene?.RootCount);

    [Fact]
    public void Hooks_run_before_and_after_the_first_scene_which_is_already_active_before()
    {
        Headless.Start();
        Calls.Clear();
        SceneManager.SetBuildList([new SceneDefinition("Boot", _ => new SceneObject("thing"))]);
        EngineHost.Boot([typeof(StartupHookTests).Assembly]);
        Assert.Equal(new[] { "before:Boot:0", "after:1" }, Calls);
        Assert.Equal(0, SceneManager.ActiveScene?.BuildIndex);
        EngineHost.Quit();
        Assert.False(BuildFlags.IsPlaying);
    }
}
