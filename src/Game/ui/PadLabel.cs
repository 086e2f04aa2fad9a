using Tidewall.Engine.UI;
using Tidewall.Player;

namespace Tidewall.UI;

/// <summary>
/// A label floating over a pad gets out of the player's way: while the player stands under it, it rises clear of
/// the head and fades, so the character is never lost behind a sign; it settles back once the player walks off.
/// </summary>
public sealed class PadLabel : Component
{
    public float clearRadius = 2.4f;
    public float lift = 1.2f;
    public float fadedAlpha = 0.4f;
    public float smoothTime = 0.12f;

    [NotCloned] CanvasGroup? _group;
    [NotCloned] Vector3 _rest;
    [NotCloned] float _away, _velocity;

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
    }

    protected override void LateUpdate()
    {
        float target = PlayerUnder() ? 1f : 0f;
        if (_away == target && _velocity == 0f) return;
        _away = Maths.SmoothDamp(_away, target, ref _velocity, smoothTime, Time.DeltaTime);
        if (MathF.Abs(_away - target) < 0.002f)
        {
            _away = target;
            _velocity = 0f;
        }
        Transform.LocalPosition = _rest + Vector3.UnitY * (lift * _away);
        if (_group is not null) _group.Alpha = 1f + (fadedAlpha - 1f) * _away;
    }

    bool PlayerUnder()
    {
        if (PlayerEntity.Instance is not { } player || !Alive(player)) return false;
        var anchor = Transform.Parent is { } parent ? parent.TransformPoint(_rest) : _rest;
        var offset = player.Transform.Position - anchor;
        return offset.X * offset.X + offset.Z * offset.Z < clearRadius * clearRadius;
    }
}
