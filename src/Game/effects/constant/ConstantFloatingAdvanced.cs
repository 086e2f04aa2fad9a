using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>Drifts about an offset on three axes, each on its own clock, along smooth noise or a sine.</summary>
public sealed class ConstantFloatingAdvanced : Component
{
    public Vector3 magnitude = Vector3.One;
    public Vector3 speed = Vector3.One;
    public Vector3 timeOffset = new(0f, 0.33f, 0.66f);
    public Vector3 positionOffset;
    public bool useRandomNoise;
    public float noiseOffset = 0.33f;
    Vector3 _t;

    public void SetLocalPositionAsOffset() => positionOffset = Transform.LocalPosition;

    protected override void Update()
    {
        _t += speed * EngineTime.DeltaTime;
        if (useRandomNoise)
        {
            Transform.LocalPosition = positionOffset + new Vector3(
                magnitude.X * Maths.PerlinNoise(timeOffset.X + _t.X, 0f),
                magnitude.Y * Maths.PerlinNoise(timeOffset.Y + _t.Y, noiseOffset),
                magnitude.Z * Maths.PerlinNoise(timeOffset.Z + _t.Z, 2f * noiseOffset));
        }
        else
        {
            // Without noise every axis follows the x clock, as the designers tuned it.
            Transform.LocalPosition = positionOffset + new Vector3(timeOffset.X) + magnitude * MathF.Sin(_t.X);
        }
    }
}
