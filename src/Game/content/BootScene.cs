using Tidewall.Engine.Rendering;
using Tidewall.Persistence;
using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>
/// The first scene of the build (index 0): the save keepers (at quit, pause and focus loss, and every few seconds of play), a camera on the sky, and the transition curtain that
/// hides every level load; the keeper and the curtain outlive the scene.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly SceneDefinition Definition = new(Name, Build);

    static void Build(Scene scene)
    {
        var saves = new SceneObject("Saves");
        saves.AddComponent<SaveOnQuitAndPause>();
        saves.AddComponent<AutoSave>();
        RenderSettings.BackgroundColor = Palette.Sky;
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var curtain = ShowcaseScreens.Curtain();
        // Up from the very first frame: the first level load must never show half-built scenery through a fade.
        curtain.container.initializationState = AnimatedContainer.InitState.Show;
        curtain.container.Show();
        SceneManager.DontDestroyOnLoad(curtain.SceneObject);
        SceneManager.DontDestroyOnLoad(curtain.container.Transform.Parent!.SceneObject);
    }
}
