using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>View volume planes and box tests. Plane normals point into the volume.</summary>
public static class GeometryUtility
{
    /// <summary>Writes left, right, bottom, top, near and far into <paramref name="planes"/> (length 6 or more).</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
        => CalculateFrustumPlanes(camera.WorldToClipMatrix, planes);

    /// <summary>
    /// The planes of a world-to-clip matrix in the row-vector convention (clip = world · m) with depth -1..1.
    /// </summary>
    public static void CalculateFrustumPlanes(Matrix4x4 worldToClip, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < 6) throw new ArgumentException("Needs room for 6 planes.", nameof(planes));
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(w + x);
        planes[1] = Normalised(w - x);
        planes[2] = Normalised(w + y);
        planes[3] = Normalised(w - y);
        planes[4] = Normalised(w + z);
        planes[5] = Normalised(w - z);
    }

    /// <summary>True when the box is not wholly outside any plane (so a box near a corner may pass).</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
            if (Vector3.Dot(n, center) + plane.D + reach < 0f) return false;
        }
        return true;
    }

    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds) => TestPlanesAABB(planes.AsSpan(), bounds);

    /// <summary>True when the point is on the inner side of every plane.</summary>
    public static bool TestPlanesPoint(ReadOnlySpan<Plane> planes, Vector3 point)
    {
        foreach (var plane in planes)
            if (Vector3.Dot(plane.Normal, point) + plane.D < 0f) return false;
        return true;
    }

    static Plane Normalised(Vector4 v)
    {
        float length = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
        return new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length);
    }
}
