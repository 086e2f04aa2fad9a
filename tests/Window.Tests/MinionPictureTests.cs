using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;
using Tidewall.Player;
using Tidewall.UI.Modal;
using Rl = Raylib_cs;

namespace Tidewall.Window.Tests;

/// <summary>The helpers and the survivors as the window draws them: where the world says they are, a player sees them.</summary>
public sealed class MinionPictureTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-minion-picture").FullName;
    readonly string _shots = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void A_caged_survivor_shows_its_red_shirt_and_flag_out_at_sea()
    {
        Boot();
        var shot = Path.Combine(_shots, "survivor-caged.png");
        Vector3 shirt = default, flag = default;
        long ready = -1;
        Run(900, frame =>
        {
            if (ready < 0 && Level1.Parts is { } && PlayerEntity.Instance is { } p && EngineObject.Alive(p) && frame > 30) ready = frame;
            if (ready < 0) return;
            DismissGreeting();
            var survivor = Level1.Parts!.Survivors[0];
            var player = PlayerEntity.Instance!.Transform;
            // Out at sea a few steps short of the raft, so the camera has it in view and the player does not touch it.
            if (frame - ready < 60) player.Position = new Vector3(survivor.Transform.Position.X, -0.1f, survivor.Transform.Position.Z - 4f);
            if (frame - ready != 150) return;
            Assert.IsType<SurvivorState>(survivor.Behaviour);
            var camera = Camera.Main!;
            shirt = camera.WorldToScreenPoint(Part(survivor.Transform, "Body").Position);
            flag = camera.WorldToScreenPoint(Part(survivor.Transform, "Flag").Position);
            RaylibWindow.SaveScreenshot(shot);
            EngineHost.RequestQuit();
        });

        Assert.True(ready > 0, "the level never loaded");
        var image = new ScreenshotImage(shot);
        Assert.True(image.DistinctColours() > 500, "the picture is nearly blank");
        Assert.True(Around(image, shirt, IsRed), $"no red shirt near {shirt}");
        Assert.True(Around(image, flag, IsRed), $"no red flag near {flag}");
    }

    /// <summary>
    /// Drawn once as it is and once with the helper's figure and then its boxes hidden: where the world puts them the
    /// pictures differ, so they are in view and not hidden behind the dispenser or a label.
    /// </summary>
    [DisplayFact]
    public void A_bought_helper_walks_to_a_turret_carrying_a_stack_of_boxes()
    {
        Boot();
        string[] shots = [Path.Combine(_shots, "helper-carrying.png"), Path.Combine(_dir, "helper-hidden.png"), Path.Combine(_dir, "boxes-hidden.png")];
        Vector3 body = default, box = default;
        long ready = -1, seen = -1;
        Run(2400, frame =>
        {
            if (ready < 0 && Level1.Parts is { } && PlayerEntity.Instance is { } p && EngineObject.Alive(p) && frame > 30) ready = frame;
            if (ready < 0) return;
            DismissGreeting();
            var helper = Level1.Parts!.Helpers[0];
            // Switched on as its purchase does; the player stands on open sand between the dispenser and the tanks.
            if (frame == ready + 1) helper.SceneObject.SetActive(true);
            if (frame - ready < 60) PlayerEntity.Instance!.Transform.Position = new Vector3(-2f, 1.5f, 0.5f);
            var bag = helper.BagComponent!;
            if (seen < 0)
            {
                // Out on the sand with a full backpack, on its way to a tank.
                if (helper.Behaviour?.SubState is not DropAmmoState || bag.SupplyCount < 6 || helper.Transform.Position.Z < 0.5f) return;
                seen = frame;
                var camera = Camera.Main!;
                body = camera.WorldToScreenPoint(Part(helper.Transform, "Body").Position);
                box = camera.WorldToScreenPoint(bag.Supplies[bag.SupplyCount / 2].Transform.Position);
                Time.TimeScale = 0f;
                RaylibWindow.SaveScreenshot(shots[0]);
                helper.rendererRoot!.SceneObject.SetActive(false);
                return;
            }
            if (frame == seen + 3)
            {
                RaylibWindow.SaveScreenshot(shots[1]);
                helper.rendererRoot!.SceneObject.SetActive(true);
                foreach (var item in bag.Supplies) item.SceneObject.SetActive(false);
            }
            if (frame != seen + 6) return;
            RaylibWindow.SaveScreenshot(shots[2]);
            foreach (var item in bag.Supplies) item.SceneObject.SetActive(true);
            Time.TimeScale = 1f;
            EngineHost.RequestQuit();
        });

        Assert.True(seen > 0, "the helper never carried six boxes out towards a tank");
        var (shown, noHelper, noBoxes) = (new ScreenshotImage(shots[0]), new ScreenshotImage(shots[1]), new ScreenshotImage(shots[2]));
        Assert.True(shown.DistinctColours() > 500, "the picture is nearly blank");
        Assert.True(Differing(shown, noHelper, body) >= 20, $"the helper is not to be seen at {body}");
        Assert.True(Differing(shown, noBoxes, box) >= 20, $"its boxes are not to be seen at {box}");
    }

    void Boot()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
    }

    static void Run(int frames, Action<long> beforeFrame)
    {
        RaylibWindow.Run(new WindowOptions { MaxFrames = frames, FixedDelta = 1f / 60f, TargetFps = 0, Shadows = ShadowMode.Off, BeforeFrame = beforeFrame },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();
    }

    static Transform Part(Transform root, string name)
    {
        var renderers = new List<MeshRenderer>();
        root.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.First(r => r.SceneObject.Name == name).Transform;
    }

    // Lit and shaded, a colour is never quite its palette value: a few pixels around the point will do.
    static bool Around(ScreenshotImage image, Vector3 at, Func<Rl.Color, bool> looks)
    {
        for (int dy = -6; dy <= 6; dy++)
            for (int dx = -6; dx <= 6; dx++)
            {
                int x = (int)at.X + dx, y = (int)at.Y + dy;
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && looks(image.At(x, y))) return true;
            }
        return false;
    }

    /// <summary>Pixels around <paramref name="at"/> that two pictures show clearly differently.</summary>
    static int Differing(ScreenshotImage a, ScreenshotImage b, Vector3 at)
    {
        int n = 0;
        for (int dy = -8; dy <= 8; dy++)
            for (int dx = -8; dx <= 8; dx++)
            {
                int x = (int)at.X + dx, y = (int)at.Y + dy;
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }

    static bool IsRed(Rl.Color c) => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60;

    static void DismissGreeting()
    {
        if (ModalWindowsController.Instance?.CurrentActiveModal is GenericModalWindow<TextOnlyModalMessage> { IsOpen: true } greeting) greeting.Close();
    }
}
