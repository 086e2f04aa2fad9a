using Tidewall.Persistence;

namespace Tidewall.Content;

/// <summary>The first scene of the build (index 0).</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly SceneDefinition Definition = new(Name, Build);

    static void Build(Scene scene)
    {
        new SceneObject("Save On Quit").AddComponent<SaveOnQuitAndPause>();
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        new SceneObject("Main Camera") { Tag = "MainCamera" }.Transform.Position = new Vector3(0f, 12f, -12f);
        new SceneObject("Directional Light").Transform.Rotation = Maths.Euler(50f, -30f, 0f);
    }
}
