/*
 * Places the object each frame on sine waves around a centre. Step advances the phase, builds the
 * offset from the centre, turns the object and then writes its world position, so other moves of
 * the position are overwritten. Awake picks the phases and steps once; enabling starts the clock
 * again but keeps those phases.
 */
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>Circles a target (a transform or a point) on sines per axis, turning with its path.</summary>
public sealed class ConstantOrbit : Component
{
    public Transform? targetTransform;
    public Vector3 targetPosition;
    public Vector3 axisMultiplier = new(1f, 0f, 1f);
    public float radius = 1f;
    public float speedMultiplier = 1f;
    public bool useRandomOffset = true;
    public Vector3 offset;
    float _t;

    protected override void Awake()
    {
        // The phases shape the path: with equal ones on X and Z it is a straight line, a quarter
        // turn (PI / 2) apart it is a circle.
        if (useRandomOffset)
            offset = new Vector3(GameRandom.Range(0f, MathF.PI), GameRandom.Range(0f, MathF.PI), GameRandom.Range(0f, MathF.PI));
        Step();
    }

    protected override void OnEnable() => _t = 0f;

    protected override void Update() => Step();

    void Step()
    {
        _t += EngineTime.DeltaTime * speedMultiplier;
        var p = radius * new Vector3(
            axisMultiplier.X * MathF.Sin(_t + offset.X),
            axisMultiplier.Y * MathF.Sin(_t + offset.Y),
            axisMultiplier.Z * MathF.Sin(_t + offset.Z));
        // An offset shorter than 0.00001 gives no usable direction, so the old rotation stays.
        if (p.LengthSquared() >= 1e-10f) Transform.LookAt(new Vector3(p.X, 0f, p.Z));
        Transform.Position = (targetTransform is not null && EngineObject.Alive(targetTransform.SceneObject) ? targetTransform.Position : targetPosition) + p;
    }
}
