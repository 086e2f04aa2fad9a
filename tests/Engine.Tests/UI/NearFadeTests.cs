using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

public sealed class NearFadeTests
{
    public NearFadeTests() => Headless.Start();

    static Camera CameraAtOrigin()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        return camera;
    }

    // A one-metre label, square to the view, its centre straight ahead at the given depth.
    static Canvas LabelAhead(float depth, float nearFadeDistance)
    {
        var obj = new SceneObject("label");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100f, 100f);
        obj.Transform.LocalScale = new Vector3(0.01f);
        obj.Transform.Position = new Vector3(0f, 0f, depth);
        canvas.NearFadeDistance = nearFadeDistance;
        return canvas;
    }

    [Theory]
    [InlineData(28f, 1f)]   // the gameplay camera's distance: untouched
    [InlineData(8f, 1f)]    // at the fade distance
    [InlineData(6f, 0.5f)]  // halfway through the fade
    [InlineData(4f, 0f)]    // gone at half the distance
    [InlineData(1f, 0f)]
    [InlineData(-3f, 0f)]   // behind the camera
    public void A_world_label_fades_out_as_it_nears_the_camera(float depth, float expected)
    {
        var camera = CameraAtOrigin();
        var canvas = LabelAhead(depth, nearFadeDistance: 8f);

        Assert.Equal(expected, canvas.GetNearFade(camera), 3);
    }

    [Fact]
    public void The_nearest_corner_decides_so_a_tilted_label_reaching_toward_the_camera_fades()
    {
        var camera = CameraAtOrigin();
        var canvas = LabelAhead(8.2f, nearFadeDistance: 8f);
        Assert.Equal(1f, canvas.GetNearFade(camera), 3);

        // Turned 45 degrees, its near edge comes about a third of a metre closer than its centre.
        canvas.Transform.Rotation = Maths.Euler(new Vector3(0f, 45f, 0f));
        Assert.True(canvas.GetNearFade(camera) < 1f);
    }

    [Fact]
    public void Without_a_fade_distance_and_on_overlays_nothing_fades()
    {
        var camera = CameraAtOrigin();
        var world = LabelAhead(0.5f, nearFadeDistance: 0f);
        var overlay = UiScene.Overlay();
        overlay.NearFadeDistance = 8f;

        Assert.Equal(1f, world.GetNearFade(camera));
        Assert.Equal(1f, overlay.GetNearFade(camera));
    }

    [Fact]
    public void A_negative_fade_distance_is_taken_as_none()
    {
        var canvas = LabelAhead(0.5f, nearFadeDistance: -5f);

        Assert.Equal(0f, canvas.NearFadeDistance);
        Assert.Equal(1f, canvas.GetNearFade(CameraAtOrigin()));
    }
}
