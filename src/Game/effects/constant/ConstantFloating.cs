using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>Bobs up and down (or side to side) about where it stood at start, along a sine.</summary>
public sealed class ConstantFloating : Component
{
    public float speed = 1f;
    public float height = 1f;
    public bool horizontal;
    Vector3 _rest;
    float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _time += EngineTime.DeltaTime * speed * MathF.PI;
        var p = Transform.LocalPosition;
        float v = MathF.Sin(_time) * height;
        if (horizontal) p.X = _rest.X + v;
        else p.Y = _rest.Y + v;
        Transform.LocalPosition = p;
    }
}
