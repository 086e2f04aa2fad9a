/*
 * Checks the finger that a held direction produces: the first read puts it at an anchor, the next
 * shifts it along the direction, and a zero direction lifts it. On this 540 by 960 screen the
 * anchor is (270, 288), half the width and 0.3 of the height.
 */
using Tidewall.Engine.Input;

namespace Tidewall.Engine.Tests.Input;

public sealed class VirtualFingerTests
{
    static readonly Vector2 Screen = new(540, 960);

    [Theory]
    [InlineData(1f, 0f, 351f, 288f)]   // right: 270 + 0.15 * 540
    [InlineData(0f, 1f, 270f, 369f)]   // up
    [InlineData(-1f, -1f, 212.72f, 230.72f)] // diagonal, normalised
    public void Keys_put_the_finger_down_at_the_anchor_then_off_it_along_the_direction(float dx, float dy, float x, float y)
    {
        var finger = new VirtualFinger();
        var down = new List<FingerSample>();
        finger.Read(new Vector2(dx, dy), Screen, down);
        Assert.Equal(new FingerSample(VirtualFinger.FingerId, new Vector2(270, 288)), Assert.Single(down));

        down.Clear();
        finger.Read(new Vector2(dx, dy), Screen, down);
        var held = Assert.Single(down);
        // The diagonal case is shifted by 81 * 0.7071 = 57.28 on each axis, giving 270 - 57.28 =
        // 212.72 and 288 - 57.28 = 230.72.
        Assert.Equal(x, held.Position.X, 0.01f);
        Assert.Equal(y, held.Position.Y, 0.01f);

        down.Clear();
        finger.Read(Vector2.Zero, Screen, down);
        Assert.Empty(down);
        // Pressing again starts over at the anchor.
        finger.Read(new Vector2(dx, dy), Screen, down);
        Assert.Equal(new Vector2(270, 288), Assert.Single(down).Position);
    }
}
