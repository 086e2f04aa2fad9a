/*
 * Checks which part of its rect an Image draws, for partial fills and for sprites whose
 * proportions differ from the rect. Nothing here steps a frame: GetDrawRect and GetDrawUv are read
 * straight after the properties are set.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

public sealed class ImageTests
{
    public ImageTests() => Headless.Start();

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.RightOrTop, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.LeftOrBottom, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.RightOrTop, 0.5f, 0f, 50f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, 3f, 0f, 0f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, -1f, 0f, 0f, 0f, 100f)]
    public void A_filled_image_shows_the_part_of_its_rect_given_by_the_clamped_fill(FillMethod method, FillOrigin origin, float fill, float x, float y, float w, float h)
    {
        var canvas = UiScene.Overlay();
        var image = UiScene.ImagePanel(canvas.Transform, "bar", 0f, 0f, 200f, 100f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        // The amount is clamped to 0..1, so 3 draws all 200 pixels and -1 draws a width of 0 at
        // full height. From the right, 0.25 draws 50 pixels starting at 200 - 50 = 150.
        image.FillAmount = fill;

        Assert.Equal(new Rect(x, y, w, h), image.GetDrawRect());
        var uv = image.GetDrawUv();
        Assert.Equal(new Rect(x / 200f, y / 100f, w / 200f, h / 100f), uv);
    }

    [Theory]
    [InlineData(64f, 64f, 25f, 0f, 50f, 50f)]
    [InlineData(128f, 32f, 0f, 12.5f, 100f, 25f)]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect(float spriteW, float spriteH, float x, float y, float w, float h)
    {
        SpriteCatalogue.Register("coin", new Vector2(spriteW, spriteH));
        var canvas = UiScene.Overlay();
        var image = UiScene.ImagePanel(canvas.Transform, "icon", 0f, 0f, 100f, 50f);
        image.Sprite = "coin";
        // The smaller of the two ratios wins and the rest is split evenly: 128 by 32 in 100 by 50
        // becomes 100 by 25, with 12.5 free below and above.
        image.PreserveAspect = true;

        Assert.Equal(new Rect(x, y, w, h), image.GetDrawRect());
    }
}
