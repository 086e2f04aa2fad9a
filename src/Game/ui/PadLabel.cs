using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Player;

namespace Tidewall.UI;

/// <summary>
/// A label floating over a pad gets out of the player's way: while the player stands under it, it rises clear of
/// the head and fades, so the character is never lost behind a sign; it settles back once the player walks off.
/// It rises only as far as the screen is free above it, so a risen card never hides a neighbour's price.
/// </summary>
public sealed class PadLabel : Component
{
    public float clearRadius = 2.4f;
    public float lift = 1.2f;
    public float fadedAlpha = 0.4f;
    public float smoothTime = 0.12f;

    [NotCloned] CanvasGroup? _group;
    [NotCloned] Vector3 _rest;
    [NotCloned] float _away, _velocity, _room = 1f;
    [NotCloned] readonly List<PadLabel> _neighbours = [];
    [NotCloned] Rect[] _neighbourRects = [];

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
    }

    protected override void Start()
    {
        // The level's cards are built with it; those of pads opened later are found here while still hidden.
        if (SceneObject.Scene is not { } scene) return;
        var found = new List<PadLabel>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var label in found)
            if (label != this) _neighbours.Add(label);
        _neighbourRects = new Rect[_neighbours.Count];
    }

    protected override void LateUpdate()
    {
        bool under = PlayerUnder();
        float target = under ? 1f : 0f;
        if (_away == target && _velocity == 0f && !under) return;
        // The fade is whole wherever the card stands; the rise stops where another card begins.
        if (under) _room = RoomAbove();
        _away = Maths.SmoothDamp(_away, target, ref _velocity, smoothTime, Time.DeltaTime);
        if (MathF.Abs(_away - target) < 0.002f)
        {
            _away = target;
            _velocity = 0f;
        }
        Transform.LocalPosition = _rest + Vector3.UnitY * (lift * MathF.Min(_away, _room));
        if (_group is not null) _group.Alpha = 1f + (fadedAlpha - 1f) * _away;
    }

    bool PlayerUnder()
    {
        if (PlayerEntity.Instance is not { } player || !Alive(player)) return false;
        var anchor = Transform.Parent is { } parent ? parent.TransformPoint(_rest) : _rest;
        var offset = player.Transform.Position - anchor;
        return offset.X * offset.X + offset.Z * offset.Z < clearRadius * clearRadius;
    }

    // The share of the full lift the card can rise on screen before it meets another card where that one is now.
    float RoomAbove()
    {
        if (Camera.Main is not { } camera || GetComponent<Canvas>() is not { } canvas) return 1f;
        int count = 0;
        foreach (var neighbour in _neighbours)
            if (Alive(neighbour) && neighbour.SceneObject.ActiveInHierarchy && neighbour.GetComponent<Canvas>() is { } other
                && ScreenRect(other.RectTransform, camera, Vector3.Zero) is { } rect)
                _neighbourRects[count++] = rect;

        var here = Transform.Parent is { } parent ? parent.TransformPoint(_rest) : _rest;
        var top = Transform.Parent is { } p ? p.TransformPoint(_rest + Vector3.UnitY * lift) : _rest + Vector3.UnitY * lift;
        var toRest = here - Transform.Position;
        if (ScreenRect(canvas.RectTransform, camera, toRest) is not { } atRest
            || ScreenRect(canvas.RectTransform, camera, toRest + top - here) is not { } risen) return 1f;
        var delta = new Vector2(risen.X - atRest.X, risen.Y - atRest.Y);
        return CardRoom.Free(atRest, delta, _neighbourRects.AsSpan(0, count));
    }

    // The card's bounds on screen, moved by a world offset; none when part of it is behind the camera.
    static Rect? ScreenRect(RectTransform card, Camera camera, Vector3 offset)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        card.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner + offset);
            if (p.Z <= 0f) return null;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
