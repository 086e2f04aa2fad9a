/*
 * BeginRotation gives the item a random pose, axis and strength, and FixedUpdate then turns it a
 * little each physics step until StopRotation. Stopping leaves the pose as it is, and beginning
 * again draws everything anew.
 */
namespace Tidewall.Effects;

/// <summary>Tumbles an item about a random axis while it lies in a consume area.</summary>
public sealed class RandomRotation : Component
{
    public Vector2 randomRotationSpeedRange = new(90f, 270f);
    public bool rotating;
    public Vector3 direction;
    public float strength;

    public void BeginRotation() => BeginRotation(randomRotationSpeedRange.X, randomRotationSpeedRange.Y);

    public void BeginRotation(float minStrength, float maxStrength)
    {
        Transform.Rotation = RandomRotationValue();
        var p = InsideUnitSphere();
        // A point too near the centre has no usable direction; zero avoids a division by zero and
        // leaves the item still.
        direction = p.Length() > 0.00001f ? Vector3.Normalize(p) : Vector3.Zero;
        strength = GameRandom.Range(minStrength, maxStrength);
        rotating = true;
    }

    public void StopRotation() => rotating = false;

    protected override void FixedUpdate()
    {
        if (!rotating) return;
        // Euler angles about the world axes.
        Transform.Rotation = Maths.Euler(direction * strength * Time.DeltaTime) * Transform.Rotation;
    }

    static Quaternion RandomRotationValue()
    {
        // Uniform over all rotations (Shoemake).
        float u1 = GameRandom.Value, u2 = GameRandom.Value * MathF.Tau, u3 = GameRandom.Value * MathF.Tau;
        // The squares of a and b add up to 1, which gives the quaternion unit length.
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }

    static Vector3 InsideUnitSphere()
    {
        // Points in the cube but outside the sphere are drawn again, so no direction is favoured;
        // about half the draws pass.
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
