namespace Tidewall.Content;

/// <summary>Circles its object round a centre, bobbing; the showcase's gull with a trail behind it.</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector3 Centre;
    public float Radius = 4f;
    public float DegreesPerSecond = 60f;
    public float Bob = 0.4f;
    public float Phase;

    protected override void Update()
    {
        // The angle wraps in double precision, so a long run keeps a smooth orbit.
        float a = (float)((Phase + Time.GameTime * DegreesPerSecond) % 360.0) * Maths.Deg2Rad;
        var offset = new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * Bob, MathF.Sin(a) * Radius);
        Transform.Position = Centre + offset;
        Transform.Forward = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * MathF.Sign(DegreesPerSecond);
    }
}
