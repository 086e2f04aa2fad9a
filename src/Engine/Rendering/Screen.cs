using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>The pixel size of the screen the cameras draw to. The window sets it; headless runs keep the default.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    static Screen() => Statics.Register(Reset);

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    public static float Aspect => (float)Width / Height;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width}x{height}.");
        Width = width;
        Height = height;
    }

    static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
    }
}
