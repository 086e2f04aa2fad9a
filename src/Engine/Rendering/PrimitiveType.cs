/*
 * Picks the shared mesh Primitives.Get returns; undefined values throw there.
 */
namespace Tidewall.Engine.Rendering;

public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
