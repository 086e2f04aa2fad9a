/*
 * Checks the near fade of each turret's ammunition card for two cameras: 1 from the main camera
 * and 0 from the turret's own aiming camera.
 */
using Tidewall.Content;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Level;

/// <summary>A seated player looks past the turret's own ammunition pad; its card must not cover the fight.</summary>
public sealed class SeatViewLabelTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-seatview-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_turrets_ammo_card_is_gone_from_its_seat_and_whole_from_the_gameplay_camera()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null, 20f), "The fight was not built.");
        var main = Camera.Main!;

        foreach (var turret in run.Parts.Fight!.Turrets)
        {
            // Inactive objects are searched too, so a card that is switched off is still found.
            var card = turret.fuelArea!.GetComponentInChildren<PadLabel>(includeInactive: true)!.GetComponent<Canvas>()!;
            Assert.Equal(1f, card.GetNearFade(main));
            // The fade is asked for a given camera, so nobody has to be seated in the turret
            // first.
            Assert.Equal(0f, card.GetNearFade(turret.aimCamera!));
        }
        run.Quit();
    }
}
