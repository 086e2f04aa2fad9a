namespace Tidewall.Engine.Rendering;

/// <summary>Where new particles appear and which way they leave.</summary>
public enum ParticleShape
{
    /// <summary>Inside a cone opening along the object's up axis.</summary>
    Cone,

    /// <summary>Anywhere in a sphere, outwards.</summary>
    Sphere,
}
