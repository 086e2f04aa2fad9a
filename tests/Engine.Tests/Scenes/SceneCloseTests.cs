/*
 * Checks what SceneManager.Close leaves behind: which scene turns active once the active one
 * closes, and whether the scene that keeps objects across loads can come back after it has been
 * closed.
 */
namespace Tidewall.Engine.Tests.Scenes;

public sealed class SceneCloseTests
{
    public SceneCloseTests() => Headless.Start();

    [Fact]
    public void Closing_the_active_scene_hands_activity_to_another_open_scene_not_the_surviving_one()
    {
        var first = SceneManager.LoadNow(new SceneDefinition("first", _ => { }));
        var second = SceneManager.LoadNow(new SceneDefinition("second", _ => { }), LoadSceneMode.Additive);
        // Opens the surviving scene too, so that Close has a wrong candidate it could pick as the
        // next active scene.
        SceneManager.DontDestroyOnLoad(new SceneObject("keeper"));

        SceneManager.Close(first);

        Assert.Same(second, SceneManager.ActiveScene);
        Assert.Same(second, new SceneObject("made after").Scene);
    }

    [Fact]
    public void Closing_the_surviving_scene_opens_a_fresh_one_for_the_next_keeper()
    {
        SceneManager.LoadNow(new SceneDefinition("level", _ => { }));
        SceneManager.DontDestroyOnLoad(new SceneObject("old keeper"));
        SceneManager.Close(SceneManager.SurvivingScene);

        var keeper = new SceneObject("keeper");
        SceneManager.DontDestroyOnLoad(keeper);

        Assert.True(keeper.ActiveInHierarchy);
        Assert.Contains(keeper.Scene!, SceneManager.OpenScenes);
    }
}
