using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Scenes;

/// <summary>
/// Scenes by build index or definition, loaded singly (replacing every scene but the one that survives loads)
/// or additively. A load completes in a later frame, after the new scene's creation, enable and start handlers.
/// </summary>
public static class SceneManager
{
    public const string SurvivingSceneName = "DontDestroyOnLoad";

    const int MaxCloseRounds = 8;

    static readonly List<SceneDefinition> Build = new();
    static readonly List<Scene> Open = new();
    static Scene? _surviving;
    static Scene? _building;

    static SceneManager() => Statics.Register(Reset);

    public static Scene? ActiveScene { get; private set; }

    public static IReadOnlyList<Scene> OpenScenes => Open;

    public static IReadOnlyList<SceneDefinition> BuildList => Build;

    public static event Action<Scene>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Where a new root object goes: the scene being built, else the active scene (made on demand).</summary>
    internal static Scene SceneForNewObjects => _building ?? ActiveScene ?? CreateUntitled();

    public static Scene SurvivingScene => _surviving ??= OpenSurviving();

    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        Build.Clear();
        foreach (var s in scenes)
        {
            s.BuildIndex = Build.Count;
            Build.Add(s);
        }
    }

    public static SceneDefinition GetBuildScene(int index)
        => index >= 0 && index < Build.Count ? Build[index] : throw new ArgumentOutOfRangeException(nameof(index), $"No scene at build index {index}.");

    /// <summary>Moves a root object (or the root of the one given) into the scene that survives loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.OwnScene == SurvivingScene) return;
        root.MoveToScene(SurvivingScene);
    }

    /// <summary>
    /// Opens a scene at once with nothing in it yet, as the active scene; the boot uses it so that start-up hooks
    /// see the scene about to load and their objects wake straight away. <see cref="LoadInto"/> then fills it.
    /// </summary>
    public static Scene OpenEmpty(SceneDefinition definition)
    {
        var scene = new Scene(definition.Name, definition.BuildIndex, definition) { IsOpen = true };
        Open.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    /// <summary>Builds a definition into an open scene and wakes and starts what it made.</summary>
    public static void LoadInto(Scene scene)
    {
        if (scene.Definition is null) return;
        var previous = _building;
        _building = scene;
        scene.IsOpen = false;
        try { scene.Definition.Build(scene); }
        catch (Exception e) { Log.Exception(e, $"building scene {scene.Name}"); }
        finally
        {
            _building = previous;
            scene.IsOpen = true;
        }
        WakeRoots(scene);
        World.RunPendingStarts();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Loads at once, inside the call; for the boot and for tests.</summary>
    public static Scene LoadNow(SceneDefinition definition, LoadSceneMode mode = LoadSceneMode.Single)
    {
        CheckMode(mode);
        if (mode == LoadSceneMode.Single) CloseAllButSurviving();
        var scene = new Scene(definition.Name, definition.BuildIndex, definition);
        Open.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null) ActiveScene = scene;
        LoadInto(scene);
        return scene;
    }

    public static SceneLoadOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => LoadAsync(GetBuildScene(buildIndex), mode);

    public static SceneLoadOperation LoadAsync(SceneDefinition definition, LoadSceneMode mode = LoadSceneMode.Single)
    {
        CheckMode(mode);
        var op = new SceneLoadOperation();
        RunLoad(definition, mode, op).Forget();
        return op;
    }

    public static SceneLoadOperation UnloadAsync(Scene scene)
    {
        var op = new SceneLoadOperation();
        RunUnload(scene, op).Forget();
        return op;
    }

    static async Task RunLoad(SceneDefinition definition, LoadSceneMode mode, SceneLoadOperation op)
    {
        try
        {
            await Frames.Next();
            op.Progress = 0.5f;
            await Frames.Next();
            op.Progress = 0.9f;
            var scene = LoadNow(definition, mode);
            op.Complete(scene);
        }
        catch (Exception e)
        {
            op.Fail(e);
            throw;
        }
    }

    static async Task RunUnload(Scene scene, SceneLoadOperation op)
    {
        await Frames.Next();
        op.Progress = 0.5f;
        Close(scene);
        op.Complete(scene);
    }

    static void CheckMode(LoadSceneMode mode)
    {
        if (mode is not (LoadSceneMode.Single or LoadSceneMode.Additive))
            throw new ArgumentOutOfRangeException("loadSceneMode", mode, "Unknown scene load mode.");
    }

    static void CloseAllButSurviving()
    {
        foreach (var scene in Open.ToArray())
            if (scene != _surviving) Close(scene);
    }

    /// <summary>Destroys every object of the scene at once (disable, then destroy handlers) and closes it.</summary>
    public static void Close(Scene scene)
    {
        if (!Open.Contains(scene)) return;
        // Disable and destroy handlers may make new objects in this scene; those go too, a few rounds at most.
        for (int round = 0; scene.Roots.Count > 0; round++)
        {
            if (round == MaxCloseRounds)
            {
                Log.Warning($"Scene '{scene.Name}' closed while its destroy handlers kept making objects.");
                break;
            }
            foreach (var root in scene.Roots.ToArray())
                if (root.OwnScene == scene) World.DestroyNow(root);
        }
        scene.IsOpen = false;
        Open.Remove(scene);
        // The surviving scene is never active; a closed one is made again on the next keeper.
        if (scene == _surviving) _surviving = null;
        if (ActiveScene == scene) ActiveScene = LastOpenButSurviving();
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Destroys every scene, the surviving one included; quit and tests use it.</summary>
    public static void CloseAll()
    {
        foreach (var scene in Open.ToArray()) Close(scene);
        _surviving = null;
        ActiveScene = null;
    }

    static Scene? LastOpenButSurviving()
    {
        for (int i = Open.Count - 1; i >= 0; i--)
            if (Open[i] != _surviving) return Open[i];
        return null;
    }

    static void WakeRoots(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) root.RefreshActivation();
    }

    static Scene CreateUntitled()
    {
        var scene = new Scene("Untitled", -1, null) { IsOpen = true };
        Open.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    static Scene OpenSurviving()
    {
        var scene = new Scene(SurvivingSceneName, -1, null) { IsOpen = true };
        Open.Add(scene);
        return scene;
    }

    static void Reset()
    {
        // Definitions live on in the content; out of the build list they have no index.
        foreach (var definition in Build) definition.BuildIndex = -1;
        Build.Clear();
        Open.Clear();
        _surviving = null;
        _building = null;
        ActiveScene = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
