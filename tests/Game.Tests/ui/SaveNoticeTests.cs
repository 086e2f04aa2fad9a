/*
 * Makes a save fail and then work again, and checks after each attempt, one frame later, that the
 * notice's panel is shown or hidden to match.
 */
using Tidewall.Game.Tests.Persistence;
using Tidewall.Persistence;
using Tidewall.UI;

namespace Tidewall.Game.Tests.UI;

public sealed class SaveNoticeTests : IDisposable
{
    readonly TempDataFolder _folder;

    public SaveNoticeTests()
    {
        Headless.Start();
        _folder = new TempDataFolder();
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_notice_shows_while_saves_fail_and_goes_once_one_works()
    {
        var panel = new SceneObject("Panel");
        new SceneObject("Notice").AddComponent<SaveNotice>().panel = panel;
        string obstacle = _folder.File(GameData.FileName + SaveLoadManager.TempSuffix);
        Headless.Step();
        Assert.False(panel.ActiveSelf);

        // A directory standing at the temporary file's path makes the save fail, since no file can
        // be written under a name a directory holds.
        Directory.CreateDirectory(obstacle);
        GameData.Save();
        Headless.Step();
        Assert.True(panel.ActiveSelf);

        Directory.Delete(obstacle);
        GameData.Save();
        Headless.Step();
        Assert.False(panel.ActiveSelf);
    }
}
