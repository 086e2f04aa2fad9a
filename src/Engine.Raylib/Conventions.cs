namespace Tidewall.Engine.Raylib;

/// <summary>
/// The one place that knows how Raylib sees the world. Screens: Raylib counts pixels from the top left with y
/// down, the engine from the bottom left with y up. Matrices: Raylib wants the transpose of the engine's
/// row-vector matrices. Triangles: the engine's front faces are clockwise on screen, OpenGL's counter-clockwise.
/// The engine's left-handed projection lands in OpenGL's clip space as it is, so positions need no mirroring.
/// </summary>
internal static class Conventions
{
    public static Vector2 ScreenFromRaylib(Vector2 raylibPixel, int screenHeight) => new(raylibPixel.X, screenHeight - raylibPixel.Y);

    public static Vector2 ScreenToRaylib(Vector2 screenPixel, int screenHeight) => new(screenPixel.X, screenHeight - screenPixel.Y);

    /// <summary>A rectangle given by its bottom-left corner in engine pixels, as Raylib's top-left rectangle.</summary>
    public static Raylib_cs.Rectangle RectToRaylib(float x, float y, float width, float height, int screenHeight)
        => new(x, screenHeight - y - height, width, height);

    public static Matrix4x4 MatrixToRaylib(in Matrix4x4 engineMatrix) => Matrix4x4.Transpose(engineMatrix);

    /// <summary>Reverses each triangle so the engine's front faces stay front faces for OpenGL.</summary>
    public static void WindingToRaylib(ReadOnlySpan<int> engineTriangles, Span<ushort> raylibIndices)
    {
        for (int i = 0; i + 2 < engineTriangles.Length; i += 3)
        {
            raylibIndices[i] = (ushort)engineTriangles[i];
            raylibIndices[i + 1] = (ushort)engineTriangles[i + 2];
            raylibIndices[i + 2] = (ushort)engineTriangles[i + 1];
        }
    }

    public static Raylib_cs.Color ColorToRaylib(Core.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
