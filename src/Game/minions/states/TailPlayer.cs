namespace Tidewall.Minions;

/// <summary>
/// A member of the chain that swims after the player. Each member keeps a fixed distance behind its leader (the
/// member joined before it, or the player for the first); the head places the whole chain each frame.
/// </summary>
public sealed class TailPlayer : MinionState
{
    public const int MaxMembers = 10;

    static readonly List<Transform> _tailMinions = new();
    static TailPlayer? _last;

    static TailPlayer() => Statics.Register(() =>
    {
        _tailMinions.Clear();
        _last = null;
    });

    TailPlayer? _next;
    TailPlayer? _previous;
    readonly float _segmentSize;
    bool _oldNavValue;
    readonly float _rotationSpeed = 240f;
    Vector3 _lastPosition;
    float _vel;
    float _velocity;

    public TailPlayer(float segmentSize) => _segmentSize = segmentSize;

    public static IReadOnlyList<Transform> TailMinions => _tailMinions;

    /// <summary>The member it follows, or none for the head.</summary>
    public TailPlayer? Leader => _next;

    public float Speed => _velocity;

    public override void OnEnter()
    {
        _lastPosition = Owner.Transform.Position;
        if (_last is not null)
        {
            _next = _last;
            _last._previous = this;
        }
        _last = this;
        if (Owner.navAgent is { } nav)
        {
            _oldNavValue = nav.Enabled;
            nav.Enabled = false;
        }
        if (Owner.col is { } col) col.IsTrigger = true;
        _tailMinions.Add(Owner.Transform);
        Animation?.SetInWater(true);
    }

    public override void OnExit()
    {
        if (_last == this) _last = _next;
        if (_next is not null) _next._previous = _previous;
        if (_previous is not null) _previous._next = _next;
        _next = _previous = null;
        if (Owner.navAgent is { } nav) nav.Enabled = _oldNavValue;
        _tailMinions.Remove(Owner.Transform);
        if (Owner.col is { } col) col.IsTrigger = false;
    }

    public override void OnTick()
    {
        float dt = Time.DeltaTime;
        var position = Owner.Transform.Position;
        // A paused frame has no time to divide by; the shown speed waits for the next real frame.
        if (dt > 0f)
        {
            float v = Vector3.Distance(position, _lastPosition) / dt;
            _velocity = Maths.SmoothDamp(_velocity, Maths.Clamp(v, 0f, 1f), ref _vel, 0.1f, dt);
        }
        _lastPosition = position;
        Animation?.SetVelocity(_velocity);

        if (LeaderPosition() is not { } leader) return;
        if (_next is null)
            for (var member = this; member is not null; member = member._previous) member.FollowLeader();
        Turn(leader, dt);
    }

    Vector3? LeaderPosition() => _next is not null ? _next.Owner.Transform.Position : Player?.Transform.Position;

    void FollowLeader()
    {
        if (LeaderPosition() is not { } leader) return;
        var d = leader - Owner.Transform.Position;
        d = d.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        Owner.Transform.Position = leader - d * _segmentSize;
    }

    void Turn(Vector3 leader, float dt)
    {
        var t = Owner.Transform;
        var target = Maths.LookRotation(leader - t.Position);
        if (MathF.Abs(Quaternion.Dot(t.Rotation, target)) > 0.999999f) t.Rotation = target;
        else t.Rotation = Maths.RotateTowards(t.Rotation, target, _rotationSpeed * dt);
    }
}
