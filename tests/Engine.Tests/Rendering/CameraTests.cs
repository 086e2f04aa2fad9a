/*
 * Checks the camera's view volume, its screen, viewport and matrix mappings, and the choice of the
 * main and current camera. Most geometry tests build a point in camera space, carry it into the
 * world through the camera's transform, and compare the camera's answer with a value worked out by
 * hand. They repeat this for three poses, so an error that cancels out at the origin still shows.
 * Screen size is shared static state that the expected values depend on, and Headless.Start in the
 * constructor sets it back to 540 by 960.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class CameraTests
{
    const float HalfFov = 30f;
    const float Near = 0.3f;
    const float Far = 100f;

    public CameraTests() => Headless.Start();

    /// <summary>
    /// Pose 0 leaves the camera at the origin looking along +Z, while 1 and 2 move and turn it.
    /// FieldOfView takes the full vertical angle, hence twice HalfFov.
    /// </summary>
    static Camera MakeCamera(int pose, string name = "camera")
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.FieldOfView = HalfFov * 2f;
        camera.NearClip = Near;
        camera.FarClip = Far;
        if (pose == 1) camera.Transform.SetPositionAndRotation(new Vector3(5f, 12f, -3f), Maths.Euler(40f, -45f, 0f));
        if (pose == 2) camera.Transform.SetPositionAndRotation(new Vector3(-2f, 1f, 8f), Maths.Euler(-10f, 160f, 25f));
        return camera;
    }

    static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-2f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // Camera-space point on the edge of the view volume, nudged by `offset` outward (negative = inward).
    static Vector3 EdgePoint(string plane, float offset)
    {
        // At depth 10 the half height is 10 * tan(30°), about 5.77. With the default aspect of
        // 0.5625 the half width is about 3.25.
        const float depth = 10f;
        float halfHeight = depth * MathF.Tan(HalfFov * Maths.Deg2Rad);
        float halfWidth = halfHeight * Screen.Aspect;
        return plane switch
        {
            "left" => new Vector3(-halfWidth - offset, 0f, depth),
            "right" => new Vector3(halfWidth + offset, 0f, depth),
            "bottom" => new Vector3(0f, -halfHeight - offset, depth),
            "top" => new Vector3(0f, halfHeight + offset, depth),
            "near" => new Vector3(0f, 0f, Near - offset),
            "far" => new Vector3(0f, 0f, Far + offset),
            _ => throw new ArgumentException(plane),
        };
    }

    /// <summary>
    /// An offset of -0.5 puts the box inside, 0 centres it on the plane so that part is still seen,
    /// and 0.5 puts it outside. The side planes slant, so 0.5 sideways is only about 0.43 from the
    /// top or bottom plane, which is still too far for a 0.2 box to reach back at any rotation.
    /// </summary>
    public static TheoryData<string, float, bool, int> EdgeBoxes()
    {
        var data = new TheoryData<string, float, bool, int>();
        foreach (int pose in new[] { 0, 1, 2 })
            foreach (var plane in new[] { "left", "right", "bottom", "top", "near", "far" })
            {
                data.Add(plane, -0.5f, true, pose);
                data.Add(plane, 0f, true, pose);
                data.Add(plane, 0.5f, false, pose);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(EdgeBoxes))]
    public void Boxes_at_each_edge_of_the_view_volume_are_seen_unless_wholly_outside(string plane, float offset, bool seen, int pose)
    {
        var camera = MakeCamera(pose);
        var centre = camera.Transform.TransformPoint(EdgePoint(plane, offset));
        var box = new Bounds(centre, new Vector3(0.2f));
        Assert.Equal(seen, camera.IsVisible(box));
        var planes = new Plane[6];
        GeometryUtility.CalculateFrustumPlanes(camera, planes);
        Assert.Equal(seen, GeometryUtility.TestPlanesAABB(planes, box));
        // A point exactly on a plane could fall to either side through rounding, so offset 0 is
        // checked with the box only.
        if (offset != 0f) Assert.Equal(seen, camera.IsVisible(centre));
    }

    /// <summary>
    /// The box sits at z = 10. The camera sees it from the origin, loses it when turned round, and
    /// sees it again from z = 20 looking back. Turning and moving must each refresh the view
    /// volume.
    /// </summary>
    [Fact]
    public void The_view_volume_follows_the_camera_when_it_moves()
    {
        var camera = MakeCamera(0);
        var box = new Bounds(new Vector3(0f, 0f, 10f), Vector3.One);
        Assert.True(camera.IsVisible(box));
        camera.Transform.Rotation = Maths.Euler(0f, 180f, 0f);
        Assert.False(camera.IsVisible(box));
        camera.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(camera.IsVisible(box));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_point_up_and_right_of_the_view_centre_gets_larger_screen_x_and_y(int pose)
    {
        var camera = MakeCamera(pose);
        var centre = camera.WorldToScreenPoint(camera.Transform.TransformPoint(new Vector3(0f, 0f, 10f)));
        Close(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 10f), centre);
        var upRight = camera.WorldToScreenPoint(camera.Transform.TransformPoint(new Vector3(1f, 1f, 10f)));
        Assert.True(upRight.X > centre.X && upRight.Y > centre.Y, $"{upRight} against {centre}");
        // Both edge points have depth 10, so their sum has 20 and one depth is taken off again to
        // land on the top right corner.
        var corner = camera.WorldToScreenPoint(camera.Transform.TransformPoint(EdgePoint("top", 0f) + EdgePoint("right", 0f) - new Vector3(0f, 0f, 10f)));
        Close(new Vector3(Screen.Width, Screen.Height, 10f), corner);
    }

    /// <summary>
    /// On the 540 by 960 screen these cover the centre, two opposite corners, and a point at
    /// distance 0.3, which lies on the near plane.
    /// </summary>
    [Theory]
    [InlineData(0, 270f, 480f, 10f)]
    [InlineData(0, 0f, 0f, 5f)]
    [InlineData(1, 540f, 960f, 30f)]
    [InlineData(1, 100f, 700f, 0.3f)]
    [InlineData(2, 400f, 20f, 80f)]
    public void Screen_points_round_trip_and_rays_pass_through_them(int pose, float x, float y, float distance)
    {
        var camera = MakeCamera(pose);
        var screen = new Vector3(x, y, distance);
        var world = camera.ScreenToWorldPoint(screen);
        Close(screen, camera.WorldToScreenPoint(world));
        // Viewport x and y run from 0 to 1, where the default tolerance would be a hundredth of
        // the screen, so a tighter one is used.
        Close(new Vector3(x / Screen.Width, y / Screen.Height, distance), camera.WorldToViewportPoint(world), 1e-4f);
        Close(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world)));

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        // The ray starts on the near plane and not at the camera's position.
        Close(new Vector3(x, y, Near), camera.WorldToScreenPoint(ray.Origin));
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Close(world, ray.GetPoint(along));
        // For the point at distance 0.3 the ray's origin is the point itself, so rounding can
        // bring the result just below zero.
        Assert.True(along >= -1e-3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_matrices_agree_with_the_screen_mapping(int pose)
    {
        var camera = MakeCamera(pose);
        var world = camera.ScreenToWorldPoint(new Vector3(120f, 800f, 25f));
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.WorldToClipMatrix);
        // Pixel 120 of 540 becomes about -0.556 and 800 of 960 about 0.667 after the division by
        // W. W itself carries the distance in front of the camera, 25.
        Close(new Vector3(120f / Screen.Width * 2f - 1f, 800f / Screen.Height * 2f - 1f, 25f),
            new Vector3(clip.X / clip.W, clip.Y / clip.W, clip.W), 1e-3f);
        Close(new Vector3(0f, 0f, 25f), Vector3.Transform(camera.Transform.TransformPoint(new Vector3(0f, 0f, 25f)), camera.WorldToCameraMatrix));
        Close(world, Vector3.Transform(Vector3.Transform(world, camera.WorldToCameraMatrix), camera.CameraToWorldMatrix));
    }

    [Fact]
    public void Screen_size_sets_the_aspect_and_resets()
    {
        var camera = MakeCamera(0);
        Assert.Equal(540f / 960f, camera.Aspect);
        Screen.SetSize(1920, 1080);
        // EdgePoint reads Screen.Aspect, so the corner it gives already follows the new size.
        Close(new Vector3(1920f, 1080f, 10f), camera.WorldToScreenPoint(EdgePoint("top", 0f) + EdgePoint("right", 0f) - new Vector3(0f, 0f, 10f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(0, 10));
        Headless.Start();
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_or_marked_main()
    {
        Assert.Null(Camera.Main);
        MakeCamera(0, "plain");
        Assert.Null(Camera.Main);
        var tagged = MakeCamera(0, "tagged");
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        var marked = MakeCamera(0, "marked");
        marked.IsMain = true;
        // Both cameras qualify here, by tag and by flag, and the one made first wins. Disabling it
        // or deactivating its object takes a camera out of the choice.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(marked, Camera.Main);
        marked.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_deepest_enabled_camera_takes_over_the_view()
    {
        var main = MakeCamera(0, "main");
        var turret = MakeCamera(1, "turret");
        // Neither depth has been changed yet, and the camera made first holds the view.
        Assert.Same(main, Camera.Current);
        turret.Depth = 5f;
        Assert.Same(turret, Camera.Current);
        turret.Enabled = false;
        Assert.Same(main, Camera.Current);
        EngineObject.DestroyImmediate(main.SceneObject);
        // The turret is still disabled, so with the main camera destroyed none is left to choose.
        Assert.Null(Camera.Current);
    }

    [Fact]
    public void Per_frame_queries_allocate_nothing()
    {
        var camera = MakeCamera(1);
        camera.SceneObject.Tag = Camera.MainCameraTag;
        var box = new Bounds(new Vector3(0f, 0f, 10f), Vector3.One);
        void Query()
        {
            // Moving the camera each time forces the view data to be worked out anew, so the
            // measurement covers that work and not just a reused result.
            camera.Transform.Position += Vector3.UnitX * 0.01f;
            _ = camera.IsVisible(box);
            _ = camera.WorldToScreenPoint(box.Center);
            _ = camera.ScreenPointToRay(new Vector2(10f, 20f));
            _ = Camera.Main;
            _ = Camera.Current;
        }
        // One unmeasured run takes the first-use allocations, which would otherwise count against
        // the loop.
        Query();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Query();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
