using Tidewall.Engine.UI;
using Tidewall.Player;

namespace Tidewall.UI;

/// <summary>
/// A label floating over a pad gets out of the player's way: while the player stands under it, it rises clear of
/// the head and fades, so the character is never lost behind a sign; it settles back once the player walks off.
/// In a level with a <see cref="PadCardLayout"/> the layout places it, so it also stands clear of the other cards,
/// and it fades wherever it stands over the player on the screen.
/// </summary>
public sealed class PadLabel : Component
{
    public float clearRadius = 2.4f;
    public float lift = 1.2f;
    public float fadedAlpha = 0.4f;
    public float smoothTime = 0.12f;

    [NotCloned] CanvasGroup? _group;
    [NotCloned] Vector3 _rest;
    [NotCloned] float _away, _velocity, _faded, _fadeVelocity;

    /// <summary>Set by the layout that places this card; the card then only fades.</summary>
    [NotCloned] internal bool placedByLayout;

    /// <summary>How high over its rest the card wants to stand, for the player under it.</summary>
    public float WantedHeight => lift * _away;

    /// <summary>How high over its rest the card stands now.</summary>
    public float CurrentHeight => Transform.LocalPosition.Y - _rest.Y;

    /// <summary>Where the card rests, in the world.</summary>
    public Vector3 RestPosition => Transform.Parent is { } parent ? parent.TransformPoint(_rest) : _rest;

    protected override void Awake()
    {
        _rest = Transform.LocalPosition;
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
    }

    protected override void LateUpdate()
    {
        if (placedByLayout) return;
        if (Advance(Time.DeltaTime)) PlaceAt(WantedHeight);
    }

    /// <summary>
    /// Moves the rise and the fade on by a frame; false when both stand still. A card that covers the player on
    /// the screen (<paramref name="coversPlayer"/>) fades too, though it stays where it is.
    /// </summary>
    internal bool Advance(float deltaTime, bool coversPlayer = false)
    {
        bool under = PlayerUnder();
        bool rose = Smooth(ref _away, ref _velocity, under ? 1f : 0f, deltaTime);
        bool faded = Smooth(ref _faded, ref _fadeVelocity, under || coversPlayer ? 1f : 0f, deltaTime);
        if (faded && _group is not null) _group.Alpha = 1f + (fadedAlpha - 1f) * _faded;
        return rose;
    }

    bool Smooth(ref float value, ref float velocity, float target, float deltaTime)
    {
        if (value == target && velocity == 0f) return false;
        value = Maths.SmoothDamp(value, target, ref velocity, smoothTime, deltaTime);
        if (MathF.Abs(value - target) < 0.002f)
        {
            value = target;
            velocity = 0f;
        }
        return true;
    }

    /// <summary>Stands the card <paramref name="height"/> over its rest.</summary>
    internal void PlaceAt(float height)
    {
        var at = _rest + Vector3.UnitY * height;
        if (Transform.LocalPosition != at) Transform.LocalPosition = at;
    }

    bool PlayerUnder()
    {
        if (PlayerEntity.Instance is not { } player || !Alive(player)) return false;
        var offset = player.Transform.Position - RestPosition;
        return offset.X * offset.X + offset.Z * offset.Z < clearRadius * clearRadius;
    }
}
