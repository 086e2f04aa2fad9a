using Tidewall.Framework;

namespace Tidewall.Content;

/// <summary>
/// The editor's output: the build list, the built-in resources and the asset catalogue. The App installs it
/// before the engine boots.
/// </summary>
public static class GameContent
{
    public static void Install()
    {
        BuiltInResources.Add(RuntimeScriptableSingletonInitializer.DefaultFileName, new RuntimeScriptableSingletonInitializer());
        FlowSettings.Install();
        SceneManager.SetBuildList([BootScene.Definition]);
    }
}
