using Tidewall.Engine.Scenes;

namespace Tidewall.Content;

/// <summary>
/// The editor's output: the build list and the asset catalogue. The App installs it before the engine boots.
/// </summary>
public static class GameContent
{
    public static void Install()
    {
        SceneManager.SetBuildList([BootScene.Definition]);
    }
}
