using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Scenes;

/// <summary>A loaded scene: its root objects, its build index and whether it is open.</summary>
public sealed class Scene
{
    [KeptAcrossReset("handles stay unique for the process")]
    static int _nextHandle;
    readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, SceneDefinition? definition)
    {
        Name = name;
        BuildIndex = buildIndex;
        Definition = definition;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public int Handle { get; }

    public SceneDefinition? Definition { get; }

    /// <summary>True once the scene's objects may run: from the end of its build until it unloads.</summary>
    public bool IsOpen { get; internal set; }

    public bool IsLoaded => IsOpen;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public int RootCount => _roots.Count;

    /// <summary>
    /// Room for <paramref name="count"/> roots: a pool whose instances become roots when handed out makes it with
    /// its reserve, so handing them out in the middle of play grows nothing.
    /// </summary>
    public void EnsureRootCapacity(int count) => _roots.EnsureCapacity(count);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
