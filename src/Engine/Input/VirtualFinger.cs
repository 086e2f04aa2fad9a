namespace Tidewall.Engine.Input;

/// <summary>
/// Steering keys as a finger: it goes down at a fixed point of the screen and, from the next frame on, sits off
/// that point along the key direction, like a thumb pushed that way. It lifts when no key is held.
/// </summary>
public sealed class VirtualFinger
{
    bool _down;

    /// <summary>The finger id the keys use; clear of the mouse (0) and of real touch points (1 and up).</summary>
    public const int FingerId = 100;

    /// <summary>Where it goes down, as a share of the screen's width and height.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.3f);

    /// <summary>How far it sits off the anchor, as a share of the screen's shorter side.</summary>
    public float Reach { get; set; } = 0.15f;

    /// <summary>Adds the finger to <paramref name="down"/> when <paramref name="direction"/> is not zero.</summary>
    public void Read(Vector2 direction, Vector2 screenSize, List<FingerSample> down)
    {
        if (direction.LengthSquared() < 1e-6f)
        {
            _down = false;
            return;
        }
        var anchor = Anchor * screenSize;
        if (!_down)
        {
            _down = true;
            down.Add(new FingerSample(FingerId, anchor));
            return;
        }
        float reach = Reach * MathF.Min(screenSize.X, screenSize.Y);
        down.Add(new FingerSample(FingerId, anchor + Vector2.Normalize(direction) * reach));
    }
}
