/*
 * Runs the pick-up icon effect in a headless engine, without a real window. The constructor builds
 * a camera, a canvas that holds the effect, an icon template and a counter that serves as the
 * default target. xUnit constructs the class anew for each test, so no icons carry over. The tests
 * start icons with Pickup, step frames of 0.02 seconds, and read the canvas children and the
 * active and available counts.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Supplies;

public sealed class PickUpVFXTests
{
    readonly PickUpVFX _vfx;
    readonly Camera _camera;
    readonly Transform _counter;
    readonly Transform _coin;

    public PickUpVFXTests()
    {
        Headless.Start();
        _camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = new SceneObject("Canvas");
        // The canvas stays inactive until the template, durations and target are set, so
        // activation finds them in place.
        canvas.SetActive(false);
        _vfx = canvas.AddComponent<PickUpVFX>();
        var template = SceneObject.CreateTemplate("Icon");
        template.AddComponent<Image>();
        _vfx.itemTemplate = template;
        _vfx.scale = 2f;
        _vfx.scaleDuration = 0.1f;
        _vfx.translateDuration = 0.2f;
        _counter = new SceneObject("Counter", canvas.Transform).Transform;
        _counter.Position = new Vector3(50f, 900f, 0f);
        _vfx.endPositionDefault = _counter;
        canvas.SetActive(true);
        _coin = new SceneObject("Coin").Transform;
    }

    [Fact]
    public void An_icon_grows_then_flies_to_where_the_target_was_at_the_start()
    {
        _vfx.Pickup("coin", _coin, Vector3.Zero, null);
        var icon = _vfx.Transform.GetChild(_vfx.Transform.ChildCount - 1);
        Assert.Equal(_camera.WorldToScreenPoint(_coin.Position), icon.Position);
        Assert.Equal("coin", icon.SceneObject.GetComponent<Image>()!.Sprite);
        var start = _counter.Position;
        // The counter moves away mid-effect, yet the icon must still end at (50, 900, 0), the
        // position read when it started.
        _counter.Position = new Vector3(-400f, 0f, 0f);

        // Seven steps make 0.14 seconds: past the 0.1 of growth, but short of the 0.3 that growth
        // and flight take together.
        Headless.Step(7, 0.02f);
        Assert.Equal(new Vector3(2f), icon.LocalScale);
        Assert.True(Headless.StepUntil(() => _vfx.ActiveCount == 0, maxFrames: 30, delta: 0.02f));
        Assert.True(Vector3.Distance(start, icon.Position) < 1e-3f);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Finished_icons_are_reused_instead_of_made_again()
    {
        Assert.Same(_vfx, Canvas_Main.PickUpEffect());
        _vfx.Pickup("coin", _coin);
        Headless.StepUntil(() => _vfx.ActiveCount == 0, maxFrames: 60, delta: 0.02f);
        int children = _vfx.Transform.ChildCount;
        // The one finished icon is taken back into use, which leaves none available and one
        // active.
        _vfx.Pickup("gem", _coin);
        Assert.Equal(children, _vfx.Transform.ChildCount);
        Assert.Equal(0, _vfx.AvailableCount);
        Assert.Equal(1, _vfx.ActiveCount);
    }

    [Fact]
    public void A_reserve_of_records_waits_hidden_and_serves_a_burst_without_a_new_icon()
    {
        _vfx.reserve = 5;
        Headless.Step();
        int children = _vfx.Transform.ChildCount;

        Assert.Equal(5, _vfx.AvailableCount);
        // The counter is also a child of the canvas but has no Image, so the check skips it.
        for (int i = 0; i < children; i++)
            if (_vfx.Transform.GetChild(i).SceneObject.GetComponent<Image>() is not null) Assert.False(_vfx.Transform.GetChild(i).SceneObject.ActiveSelf);

        for (int i = 0; i < 5; i++) _vfx.Pickup("coin", _coin, Vector3.Zero, null);
        Assert.Equal(children, _vfx.Transform.ChildCount);
        Assert.Equal(5, _vfx.ActiveCount);
        Assert.True(Headless.StepUntil(() => _vfx.ActiveCount == 0, maxFrames: 60, delta: 0.02f));
        Assert.Equal(5, _vfx.AvailableCount);
    }
}
