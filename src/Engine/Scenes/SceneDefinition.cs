namespace Tidewall.Engine.Scenes;

/// <summary>What a scene holds: a builder that creates its objects when the scene loads.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    public string Name { get; } = name;

    /// <summary>Position in the build list, or -1 for a scene that is loaded only by reference.</summary>
    public int BuildIndex { get; internal set; } = -1;

    internal Action<Scene> Build { get; } = build;

    public override string ToString() => Name;
}
