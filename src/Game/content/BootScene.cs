using Tidewall.Engine.Rendering;
using Tidewall.Persistence;

namespace Tidewall.Content;

/// <summary>The first scene of the build (index 0): the save keeper and a camera on the sky while the first level loads.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly SceneDefinition Definition = new(Name, Build);

    static void Build(Scene scene)
    {
        new SceneObject("Save On Quit").AddComponent<SaveOnQuitAndPause>();
        RenderSettings.BackgroundColor = Palette.Sky;
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }
}
