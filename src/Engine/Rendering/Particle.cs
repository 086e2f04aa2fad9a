/*
 * ParticleSystem fills these on emission, then ages and moves them in its packed pool.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>
    /// A lifetime of zero reads as fully aged, avoiding 0/0.
    /// </summary>
    public readonly float Age01 => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
