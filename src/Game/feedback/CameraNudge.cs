namespace Tidewall.Feedback;

/// <summary>
/// A short lean of the camera towards a point and back, on top of where its rig puts it. Sits on the camera
/// object; its local position at start is the rest position.
/// </summary>
public sealed class CameraNudge : Component
{
    public float distance = 1.6f;
    public float duration = 0.9f;

    Vector3 _rest;
    Vector3 _offset;
    float _t = 1f;
    bool _hasRest;

    public bool IsNudging => _t < 1f;

    /// <summary>The camera's offset from its rest position this frame.</summary>
    public Vector3 Offset => _hasRest ? Transform.LocalPosition - _rest : Vector3.Zero;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _hasRest = true;
    }

    /// <summary>Leans along the ground towards <paramref name="worldPoint"/>.</summary>
    public void Towards(Vector3 worldPoint)
    {
        var away = worldPoint - Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        var local = Transform.Parent is { } parent ? Vector3.Transform(Vector3.Normalize(away), Quaternion.Inverse(parent.Rotation)) : Vector3.Normalize(away);
        _offset = local * distance;
        _t = 0f;
    }

    protected override void LateUpdate()
    {
        if (!_hasRest || _t >= 1f) return;
        _t = duration > 0f ? MathF.Min(1f, _t + Time.DeltaTime / duration) : 1f;
        // Out quickly, back slowly: a sine over the first third, then a long ease home.
        float k = _t < 0.3f ? MathF.Sin(_t / 0.3f * MathF.PI * 0.5f) : 0.5f + 0.5f * MathF.Cos((_t - 0.3f) / 0.7f * MathF.PI);
        Transform.LocalPosition = _rest + _offset * k;
    }
}
