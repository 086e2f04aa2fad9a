namespace Tidewall.Engine.UI;

/// <summary>Padding inside a layout group's rect, in canvas units.</summary>
public readonly record struct RectOffset(float Left = 0f, float Right = 0f, float Top = 0f, float Bottom = 0f)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
