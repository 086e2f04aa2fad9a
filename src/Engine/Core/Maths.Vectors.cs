/*
 * Steps, blends, limits and projects 3D vectors, with separate paths for vectors too short to have
 * a direction. The clamped forms hand over to the unclamped ones, and Slerp and RotateTowards work
 * out direction and length separately before joining them again. SmoothDamp keeps no state here:
 * the caller holds the velocity and passes it back by ref on the next call.
 */
namespace Tidewall.Engine.Core;

/// <summary>Vector helpers.</summary>
public static partial class Maths
{
    /// <summary>The unit vector along v, or zero when v is shorter than 1e-5.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var to = target - current;
        float squared = to.LengthSquared();
        // Squaring drops the sign, so a negative step is tested apart; it moves away from the
        // target. From the origin to (3, 4, 0) with a step of 2, 25 is more than 4 and the result
        // is (1.2, 1.6, 0).
        if (squared == 0f || (maxDistanceDelta >= 0f && squared <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + to / MathF.Sqrt(squared) * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float squared = v.LengthSquared();
        return squared > maxLength * maxLength ? v / MathF.Sqrt(squared) * maxLength : v;
    }

    /// <summary>v with its part along the plane normal removed.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float squared = planeNormal.LengthSquared();
        if (squared < float.Epsilon) return v;
        // Dividing by the squared length means the normal need not be a unit vector: (1, 2, 0)
        // against (0, 2, 0) gives (1, 0, 0).
        return v - planeNormal * (Vector3.Dot(v, planeNormal) / squared);
    }

    /// <summary>Critically damped follow of a point; the speed is capped at <paramref name="maxSpeed"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        float exp = DampDecay(ref smoothTime, deltaTime, out float omega);
        var change = current - target;
        var originalTo = target;
        // Runs after DampDecay has raised smoothTime to at least 0.0001, so an infinite maxSpeed
        // gives an infinite limit, not NaN, and the offset is left whole.
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // A positive dot product means the output lies beyond the real target as seen from
        // current; the velocity is dropped so the next step does not carry on past it.
        if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Turns the direction by the share t of the angle between them and lerps the length; t clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f) return LerpUnclamped(a, b, t);
        var dirA = a / lengthA;
        var dirB = b / lengthB;
        float length = LerpUnclamped(lengthA, lengthB, t);
        float dot = Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        if (dot > 0.9999f) return Normalize(LerpUnclamped(dirA, dirB, t)) * length;
        var axis = Vector3.Cross(dirA, dirB);
        // Opposite directions have a cross product of about zero, so any perpendicular serves as
        // the axis.
        if (axis.LengthSquared() < 1e-12f) axis = AnyPerpendicular(dirA);
        // From (2, 0, 0) to (0, 4, 0) at t = 0.5 the length is 3 and the turn 45 degrees, giving
        // about (2.12, 2.12, 0).
        float angle = MathF.Acos(dot) * t;
        return Vector3.Transform(dirA, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)) * length;
    }

    /// <summary>
    /// Turns current toward target by at most <paramref name="maxDegreesDelta"/> and changes its length by at most
    /// <paramref name="maxMagnitudeDelta"/>; never past the target.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxDegreesDelta, float maxMagnitudeDelta)
    {
        float lengthA = current.Length();
        float lengthB = target.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f) return MoveTowards(current, target, maxMagnitudeDelta);
        var dirA = current / lengthA;
        var dirB = target / lengthB;
        float length = MoveTowards(lengthA, lengthB, maxMagnitudeDelta);
        float angle = Angle(dirA, dirB);
        // The second test catches directions that already agree when the allowed turn is zero or
        // negative.
        if (angle <= maxDegreesDelta || angle < 1e-4f) return dirB * length;
        var axis = Vector3.Cross(dirA, dirB);
        if (axis.LengthSquared() < 1e-12f) axis = AnyPerpendicular(dirA);
        var turned = Vector3.Transform(dirA, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxDegreesDelta * Deg2Rad));
        return Vector3.Normalize(turned) * length;
    }

    /// <summary>
    /// The cross product with Y shrinks to nothing as the vector nears the Y axis, so X is used
    /// there. The result is not of unit length in general, and the callers normalise it.
    /// </summary>
    static Vector3 AnyPerpendicular(Vector3 unit)
        => Vector3.Cross(unit, MathF.Abs(unit.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
}
