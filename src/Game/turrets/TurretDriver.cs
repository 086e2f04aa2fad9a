using Tidewall.Engine.Physics;
using Tidewall.Player;

namespace Tidewall.Turrets;

/// <summary>
/// The seat of a turret. The player walking into it at a free turret sits at the gun and drives it; a long
/// backward swipe, or buying the turret's gunner, stands the player up again. While seated, the carried
/// ammunition feeds this turret's tank.
/// </summary>
public sealed class TurretDriver : Component, ITriggerEnterHandler
{
    public Turret myTurret = null!;
    [NotCloned] public PlayerEntity? player;
    public Transform? turretSitPoint;
    [NotCloned] public Transform? originalDriverParent;
    public float angleToleraneToLeave = 10f;
    public float magnitudeToLeave = 5f;
    [NotCloned] public Vector3 dir;
    [NotCloned] public float slideSize;

    [NotCloned] Collider? _driverCollider;
    [NotCloned] bool _occupied;
    [NotCloned] Action<int, Vector2>? _touchDir;
    [NotCloned] Action<TurretMode>? _onChangeMode;
    // The fingers and the turret's mode are heard from the start until the seat goes (both handlers ask whether
    // anyone sits here): joining the events at a visit would allocate in the middle of play.
    [NotCloned] bool _listening;

    public static event Action<TurretDriver>? OnAnySeated;
    public static event Action<TurretDriver>? OnAnyReleased;

    static TurretDriver() => Statics.Register(() =>
    {
        OnAnySeated = null;
        OnAnyReleased = null;
    });

    public bool IsBusy => myTurret.Mode != TurretMode.None;

    /// <summary>Whether a player sits here now.</summary>
    public bool IsOccupied => _occupied;

    protected override void Start()
    {
        Listen();
        // The seated player becomes a child of the seat.
        (turretSitPoint ?? Transform).ReserveChildren(1);
    }

    void Listen()
    {
        if (_listening) return;
        TouchReader.OnTouchDirectionUpdate += _touchDir ??= TouchDir;
        myTurret.OnChangeMode += _onChangeMode ??= OnChangeMode;
        _listening = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!myTurret.IsFree || _occupied) return;
        if (other.AttachedRigidbody?.GetComponent<PlayerEntity>() is not { } entered) return;
        player = entered;
        _driverCollider = other;
        _occupied = true;
        player.AnimatorController.SetTurretMode();
        myTurret.SetControlMode(TurretMode.Manual);
        player.Input.Terminate();
        player.Movement.Stop();
        Listen();

        var seat = turretSitPoint ?? Transform;
        player.Transform.Position = seat.Position;
        player.Transform.Rotation = seat.Rotation;
        originalDriverParent = player.Transform.Parent;
        player.Transform.SetParent(seat);
        slideSize = 0f;
        Canvas_Joystick.Instance?.Hide();
        myTurret.Fuel?.consumeArea?.OnTriggerEnter(other);
        OnAnySeated?.Invoke(this);
    }

    public void TouchDir(int finger, Vector2 step)
    {
        if (!_occupied) return;
        dir = new Vector3(step.X, 0f, step.Y);
        var forward = myTurret.Transform.Forward;
        float angle = dir.Length() * forward.Length() < 1e-15f ? 0f : Maths.Angle(dir, forward);
        if (angle <= 180f - angleToleraneToLeave)
        {
            slideSize = 0f;
            return;
        }
        slideSize += MathF.Abs(step.Y);
        if (slideSize < magnitudeToLeave) return;
        Exit();
        myTurret.SetControlMode(TurretMode.None);
    }

    /// <summary>Stands the seated player up; does nothing when nobody sits here.</summary>
    public void Exit()
    {
        if (!_occupied || player is null) return;
        _occupied = false;
        Canvas_Joystick.Instance?.Show();
        if (Alive(player))
        {
            player.Input.Initialize(player);
            player.AnimatorController.SetWalkingMode();
            player.Transform.SetParent(originalDriverParent);
        }
        if (_driverCollider is not null) myTurret.Fuel?.consumeArea?.OnTriggerExit(_driverCollider);
        _driverCollider = null;
        OnAnyReleased?.Invoke(this);
    }

    // Only a seated player is stood up by the gunner's purchase, and only once.
    void OnChangeMode(TurretMode mode)
    {
        if (mode == TurretMode.Automatic && _occupied) Exit();
    }

    // The finger events are static: a destroyed seat must stop hearing them.
    protected override void OnDestroy()
    {
        TouchReader.OnTouchDirectionUpdate -= _touchDir;
        if (Alive(myTurret)) myTurret.OnChangeMode -= _onChangeMode;
        _occupied = false;
    }
}
