namespace Tidewall.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, in newtons.</summary>
    Force,
    /// <summary>A continuous acceleration over the next step, mass ignored.</summary>
    Acceleration,
    /// <summary>An instant kick, in newton-seconds.</summary>
    Impulse,
    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
