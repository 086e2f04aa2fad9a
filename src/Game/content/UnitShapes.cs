using Tidewall.Engine.Rendering;

namespace Tidewall.Content;

/// <summary>
/// Figures' parts of every size drawn from the engine's one unit sphere and one unit box, sized by their
/// transform's scale: the same shape and shading (lit normals go through the inverse of the scale, and a box's stay
/// along its axes), but one mesh for each shape, so the window draws each colour of them in one batch and all of
/// them in one batch of the sun's depth. Not for outlined parts: an outline grows along the unscaled normals.
/// </summary>
public static class UnitShapes
{
    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere => Primitives.Get(PrimitiveType.Sphere);

    /// <summary>A box of edge 1: its scale is its size.</summary>
    public static Mesh Box => Primitives.Get(PrimitiveType.Box);

    /// <summary>The scale that makes <see cref="Sphere"/> a ball of <paramref name="radius"/>.</summary>
    public static Vector3 Radius(float radius) => new(radius * 2f);
}
