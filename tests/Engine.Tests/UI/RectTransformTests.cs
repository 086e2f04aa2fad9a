/*
 * Checks how RectTransform turns anchors, pivot, size delta and anchored position into a rect,
 * alone, under parents and on scaled canvases. Most expectations are in screen pixels with the
 * origin at the lower left, read through UiScene.WorldRect, while Size and AnchoredPosition stay
 * in canvas units and differ from pixels once a CanvasScaler is at work. Rects follow property
 * changes at once, but a new screen size or scaler setting needs a layout pass first.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

public sealed class RectTransformTests
{
    public RectTransformTests() => Headless.Start();

    /// <summary>
    /// The size is the anchor span times the parent's size, plus the size delta; the pivot then
    /// lands on the anchor point moved by the anchored position. Third entry: 540 - 20 = 520 wide
    /// with 10 free on each side. Fourth entry: the upper right corner sits at 530, 950, so the
    /// rect starts at 430, 900.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position -> screen rect on a 540 x 960 screen
        { new(0.5f), new(0.5f), new(0.5f), new(100f), Vector2.Zero, new Rect(220f, 430f, 100f, 100f) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new Rect(0f, 0f, 540f, 960f) },
        { Vector2.Zero, Vector2.One, new(0.5f), new(-20f, -40f), Vector2.Zero, new Rect(10f, 20f, 520f, 920f) },
        { Vector2.One, Vector2.One, Vector2.One, new(100f, 50f), new(-10f, -10f), new Rect(430f, 900f, 100f, 50f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 80f), Vector2.Zero, new Rect(0f, 880f, 540f, 80f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30f, 40f), new(5f, 6f), new Rect(5f, 6f, 30f, 40f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rect_in_screen_pixels(Vector2 min, Vector2 max, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Rect expected)
    {
        var canvas = UiScene.Overlay();
        var rt = RectTransform.Create("panel", canvas.Transform);
        rt.SetAnchors(min, max);
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;

        Assert.Equal(expected, UiScene.WorldRect(rt));
        Assert.Equal(expected.Size, rt.Size);
    }

    [Fact]
    public void A_child_is_anchored_in_its_parents_rect()
    {
        var canvas = UiScene.Overlay();
        var parent = UiScene.Panel(canvas.Transform, "parent", 100f, 200f, 300f, 400f);
        var child = RectTransform.Create("child", parent.Transform);
        // The parent covers 100 to 400 across and 200 to 600 up, so these anchors span 250 to 400
        // and 200 to 400. The size delta takes 10 off the width, 5 on each side, which gives 255
        // and 140.
        child.SetAnchors(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f));
        child.SizeDelta = new Vector2(-10f, 0f);

        Assert.Equal(new Rect(255f, 200f, 140f, 200f), UiScene.WorldRect(child));
    }

    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1080, 1920, 0.3f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 1.41421356f)]
    [InlineData(270, 960, 0.5f, 0.70710678f)]
    public void A_reference_resolution_scales_the_canvas_with_the_screen(int width, int height, float match, float scale)
    {
        Screen.SetSize(width, height);
        var canvas = UiScene.Overlay();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        // The match blends the two ratios by powers, not linearly. At 1080 by 960 the width ratio
        // is 2 and the height ratio 1, so a match of 0.5 gives the square root of 2 instead of
        // 1.5; 270 by 960 gives the root of 0.5. With equal ratios the match has no effect.
        scaler.MatchWidthOrHeight = match;
        Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas keeps its size in its own units, so a larger scale means fewer units: 1080 by
        // 1920 at scale 2 is 540 by 960.
        Assert.Equal(new Vector2(width, height) / scale, canvas.RectTransform.Size);
        // The whole canvas still covers the screen exactly.
        var rect = UiScene.WorldRect(canvas.RectTransform);
        Assert.Equal(0f, rect.X, 3);
        Assert.Equal(0f, rect.Y, 3);
        Assert.Equal(width, rect.Width, 2);
        Assert.Equal(height, rect.Height, 2);
    }

    [Fact]
    public void A_scaled_canvas_scales_its_elements_and_keeps_them_anchored_after_a_resize()
    {
        var canvas = UiScene.Overlay();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var corner = RectTransform.Create("coins", canvas.Transform);
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100f, 50f);
        corner.AnchoredPosition = new Vector2(-10f, -10f);

        // Resized only after the element is placed, so the step below has to bring the new scale
        // to an existing layout.
        Screen.SetSize(1080, 1920);
        Headless.Step();

        // At scale 2 the margin of 10 becomes 20 pixels and the size 200 by 100: 1080 - 20 - 200 =
        // 860 and 1920 - 20 - 100 = 1800. The anchored position itself stays in canvas units.
        Assert.Equal(new Rect(860f, 1800f, 200f, 100f), UiScene.WorldRect(corner));
        Assert.Equal(new Vector2(-10f, -10f), corner.AnchoredPosition);
    }

    [Fact]
    public void A_world_position_written_to_the_transform_becomes_the_anchored_position()
    {
        var canvas = UiScene.Overlay();
        var knob = RectTransform.Create("knob", canvas.Transform);
        // With both anchors at the lower-left corner, the anchored position equals the screen
        // position; other anchors would add an offset.
        knob.SetAnchors(Vector2.Zero, Vector2.Zero);

        knob.Transform.Position = new Vector3(120f, 300f, 0f);

        Assert.Equal(new Vector2(120f, 300f), knob.AnchoredPosition);
        // A layout pass works from the anchored position, so this shows that it does not put the
        // knob back where it was.
        Headless.Step();
        Assert.Equal(new Vector3(120f, 300f, 0f), knob.Transform.Position);
    }

    [Fact]
    public void Setting_a_size_along_one_axis_keeps_the_anchors_and_the_other_size()
    {
        var canvas = UiScene.Overlay();
        var bar = RectTransform.Create("bar", canvas.Transform);
        bar.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        bar.SizeDelta = new Vector2(-40f, 30f);

        // The anchors still span the full 540, so the size delta has to become 200 - 540 = -340 to
        // give a width of 200.
        bar.SetSizeWithCurrentAnchors(Axis.Horizontal, 200f);

        Assert.Equal(new Vector2(200f, 30f), bar.Size);
        Assert.Equal(new Vector2(0f, 0.5f), bar.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.5f), bar.AnchorMax);
    }

    [Fact]
    public void Local_scale_scales_the_rect_about_its_pivot()
    {
        var canvas = UiScene.Overlay();
        var rt = UiScene.Panel(canvas.Transform, "p", 100f, 100f, 200f, 100f);
        // The panel's pivot is its lower-left corner, so that corner stays at 100, 100 while the
        // size halves.
        rt.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new Rect(100f, 100f, 100f, 50f), UiScene.WorldRect(rt));
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_through_a_resize_and_a_re_parent()
    {
        var canvas = UiScene.Overlay();
        var small = UiScene.Panel(canvas.Transform, "small", 0f, 0f, 100f, 100f);
        var large = UiScene.Panel(canvas.Transform, "large", 0f, 0f, 400f, 300f);
        var holder = RectTransform.Create("holder", small.Transform);
        holder.SetAnchors(Vector2.Zero, Vector2.One);
        holder.SizeDelta = Vector2.Zero;
        var leaf = RectTransform.Create("leaf", holder.Transform);
        leaf.SetAnchors(Vector2.Zero, Vector2.One);
        leaf.SizeDelta = new Vector2(-10f, -10f);
        Assert.Equal(new Vector2(90f, 90f), leaf.Size);

        // Resizes the grandparent of the leaf. No frame is stepped before the next read, so the
        // size has to pass down through the holder on demand: 200 - 10 = 190.
        small.SizeDelta = new Vector2(200f, 100f);
        Assert.Equal(new Vector2(190f, 90f), leaf.Size);

        // Passing false keeps the local values and not the world placement, so the holder
        // stretches over its new parent and the leaf becomes 400 - 10 by 300 - 10.
        holder.Transform.SetParent(large.Transform, false);
        Assert.Equal(new Vector2(390f, 290f), leaf.Size);
    }
}
