using Tidewall.Engine.Physics;
using Tidewall.Player;
using Tidewall.Turrets;

namespace Tidewall.Enemy;

/// <summary>
/// An enemy's behaviour after the stop line: it goes for the closest turret for ever, detours to the player in
/// sight, and attacks in place when the crowd keeps it from moving. With no turret at all it holds its ground,
/// still watches for the player, and looks for a turret again every frame.
/// </summary>
public sealed class AttackClosestTurret : EnemyState
{
    public enum Mode
    {
        AttackInPlace = 0,
        AttackingPlayer = 1,
        AttackingTurret = 2,
    }

    static readonly RaycastHit[] _hit = new RaycastHit[1];

    public readonly float MoveDistanceThreshold;
    public readonly float TimeThreshold;
    public readonly float SleepDuration;
    float _accumulativeDistance;
    float _timer;
    Vector3 _lastPosition;
    Mode _activeMode;
    bool _waitingForTurret;
    Action? _attackTurret, _attackInPlaceDone;
    ChaseAndAttackState? _chaseTurret, _chasePlayer;
    AttackInPlaceState? _inPlace;

    public AttackClosestTurret(float moveDistanceThreshold, float timeThreshold, float sleepDuration)
    {
        MoveDistanceThreshold = moveDistanceThreshold;
        TimeThreshold = timeThreshold;
        SleepDuration = sleepDuration;
    }

    public Mode ActiveMode => _activeMode;

    /// <summary>
    /// Makes every turn of this behaviour now, before play, rather than in the first life; each is pointed at its
    /// real target when entered, so the player stands in for all of them here.
    /// </summary>
    public void Prepare(EnemyEntity owner, HealthComponent player)
    {
        ChaseTurretOf(owner, player).Prepare();
        ChasePlayerOf(owner, player).Prepare();
        InPlaceAt(player.Transform);
    }

    ChaseAndAttackState ChaseTurretOf(HealthComponent target) => ChaseTurretOf(Owner, target);

    ChaseAndAttackState ChaseTurretOf(EnemyEntity owner, HealthComponent target)
        => _chaseTurret ??= new ChaseAndAttackState(target, owner.AttackRange, owner.EscapeDistance, null, null);

    ChaseAndAttackState ChasePlayerOf(HealthComponent target) => ChasePlayerOf(Owner, target);

    ChaseAndAttackState ChasePlayerOf(EnemyEntity owner, HealthComponent target)
    {
        _attackTurret ??= AttackTurret;
        return _chasePlayer ??= new ChaseAndAttackState(target, owner.AttackRange, owner.EscapeDistance, _attackTurret, _attackTurret);
    }

    AttackInPlaceState InPlaceAt(Transform target)
        => _inPlace ??= new AttackInPlaceState(target, SleepDuration, _attackInPlaceDone ??= AttackInPlaceDone);

    /// <summary>True while no turret exists to go for.</summary>
    public bool IsWaitingForTurret => _waitingForTurret;

    public override void OnEnter()
    {
        // Entered again in a later life: start from what a new state holds.
        SubState = null;
        _accumulativeDistance = 0f;
        _waitingForTurret = false;
        AttackTurret();
        _lastPosition = Owner.Transform.Position;
        _timer = TimeThreshold;
    }

    public override void OnExit() { }

    public override void OnTick()
    {
        switch (_activeMode)
        {
            case Mode.AttackInPlace:
            case Mode.AttackingTurret:
                if (PlayerInSight(Owner.SightDistance))
                {
                    AttackPlayer();
                    return;
                }
                if (_waitingForTurret)
                {
                    AttackTurret();
                    return;
                }
                var position = Owner.Transform.Position;
                _accumulativeDistance += Vector3.Distance(_lastPosition, position);
                _lastPosition = position;
                _timer -= Time.DeltaTime;
                if (_timer <= 0f)
                {
                    if (_accumulativeDistance < MoveDistanceThreshold) AttackInPlace();
                    _accumulativeDistance = 0f;
                    _timer = TimeThreshold;
                }
                break;
            case Mode.AttackingPlayer:
                if (PlayerGone) AttackTurret();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_activeMode), _activeMode, "Unknown attack mode.");
        }
    }

    /// <summary>Among every turret, the one nearest horizontally; the later in the list wins a tie. None without turrets.</summary>
    public Turret? ClosestTurret()
    {
        var all = Turret.All;
        var position = Owner.Transform.Position;
        Turret? best = null;
        float bestDistance = 2147483648f;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            float d = HorizontalDistance(position, all[i].Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = all[i];
            }
        }
        return best;
    }

    void AttackTurret()
    {
        _activeMode = Mode.AttackingTurret;
        if (ClosestTurret() is not { } turret)
        {
            if (!_waitingForTurret) StopAgent();
            _waitingForTurret = true;
            return;
        }
        _waitingForTurret = false;
        SwitchState(ChaseTurretOf(turret.Health).Retarget(turret.Health));
    }

    void AttackPlayer()
    {
        _activeMode = Mode.AttackingPlayer;
        SwitchState(ChasePlayerOf(Player!.Health).Retarget(Player!.Health));
    }

    void AttackInPlace()
    {
        _activeMode = Mode.AttackInPlace;
        if (ClosestTurret() is not { } turret)
        {
            AttackTurret();
            return;
        }
        SwitchState(InPlaceAt(turret.Health.Transform).Retarget(turret.Health.Transform));
    }

    void AttackInPlaceDone()
    {
        if (ClosestTurret() is not { } turret)
        {
            AttackTurret();
            return;
        }
        var p = turret.Health.Transform.Position;
        var o = (Owner.raycastPoint ?? Owner.Transform).Position;
        var toTurret = p - o;
        float length = toTurret.Length();
        var direction = length > 1e-5f ? toTurret / length : Vector3.Zero;
        int hits = Physics.RaycastNonAlloc(new Ray(o, direction), _hit, length * 0.5f, Owner.enemyLayer, QueryTriggerInteraction.Collide);
        if (hits > 0) AttackInPlace();
        else AttackTurret();
    }
}
