using Tidewall.Content;

namespace Tidewall.Game.Tests.Level;

/// <summary>The first level's ammunition helpers as the scripted player buys them.</summary>
public sealed class LevelHelpersTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-helpers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_bought_helper_comes_into_play_the_next_pad_opens_and_the_helper_unloads_boxes_it_fetched()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        var pads = run.Parts.HelperPads;
        Assert.False(run.Parts.Helpers[0].SceneObject.ActiveSelf);
        Assert.False(pads[0].SceneObject.ActiveSelf);
        Assert.False(pads[1].SceneObject.ActiveSelf);
        Assert.True(run.PlayUntil(() => !run.Parts.StageArea.SceneObject.ActiveInHierarchy, 300f), "The new zone was not bought.");
        Assert.True(pads[0].SceneObject.ActiveSelf);
        Assert.True(run.PlayUntil(() => run.Parts.Helpers[0].SceneObject.ActiveSelf, 300f), "No helper was bought.");
        var helper = run.Parts.Helpers[0];
        int unloaded = 0;
        helper.BagComponent!.OnEmpty += () => unloaded++;

        Assert.True(run.PlayUntil(() => unloaded > 0, 300f), $"helper doing {helper.StatesChain}");
        Assert.False(pads[0].SceneObject.ActiveSelf);
        Assert.True(pads[1].SceneObject.ActiveSelf || run.Parts.Helpers[1].SceneObject.ActiveSelf);
        Assert.Empty(run.Log.Lines(LogLevel.Error));
        run.Quit();
    }
}
