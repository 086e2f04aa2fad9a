/*
 * Runs as one of the turret's strategies: the turret calls Initialize, hands over its detector's
 * list if it has one, then calls Execute each frame until Terminate. Execute asks HasTarget, which
 * turns to SelectTarget when the present target is gone, and leaves turning and firing to the
 * turret. With no target or no ammunition the gun swings back to the turret's own forward.
 */
using Tidewall.Enemy;

namespace Tidewall.Turrets;

/// <summary>The bought gunner: picks the nearest enemy inside the gun's cone, swings toward it and fires while loaded.</summary>
public sealed class TurretAutomaticController : TurretController
{
    public EnemyEntity? target;
    public List<EnemyEntity> nearEnemies = new();

    public override void Initialize(Turret turret)
    {
        base.Initialize(turret);
        // The turret keeps its strategy; entered again, it picks its target afresh.
        target = null;
        turret.animatorController?.SetDriver(true);
    }

    public override void Terminate()
    {
        myTurret.animatorController?.SetDriver(false);
        myTurret.animatorController?.SetAttackMode(false);
    }

    /// <summary>
    /// Holds the caller's list itself, not a copy, so later changes to it show here.
    /// </summary>
    public void SetTargetList(List<EnemyEntity> enemies) => nearEnemies = enemies;

    public override void Execute()
    {
        var animator = myTurret.animatorController;
        // HasTarget goes first, as it may replace the target read below.
        if (HasTarget() && myTurret.HasAmmo())
        {
            var d = target!.Transform.Position - myTurret.rotatePivot!.Position;
            float length = d.Length();
            myTurret.SetDir(length < 1e-5f ? Vector3.Zero : d / length, 0.06f);
            animator?.SetAttackMode(true);
            myTurret.TryShoot();
        }
        else
        {
            myTurret.SetDir(Maths.Normalize(myTurret.Transform.Forward), 0.06f);
            animator?.SetAttackMode(false);
            animator?.SetHasAmmo(myTurret.HasAmmo());
        }
    }

    public bool HasTarget()
    {
        if (nearEnemies.Count == 0) return false;
        // A kept target is not weighed again for angle or distance, so a nearer enemy does not
        // draw the gun away.
        if (!EngineObject.Alive(target) || !nearEnemies.Contains(target))
        {
            SelectTarget();
            return target is not null;
        }
        // A dead target still listed stays the target until the detector drops it.
        return true;
    }

    public void SelectTarget()
    {
        target = null;
        float best = float.MaxValue;
        var origin = myTurret.Transform.Position;
        var forward = myTurret.Transform.Forward;
        for (int i = 0; i < nearEnemies.Count; i++)
        {
            var enemy = nearEnemies[i];
            if (!EngineObject.Alive(enemy)) continue;
            var p = enemy.Transform.Position;
            var v = new Vector3(p.X - origin.X, 0f, p.Z - origin.Z);
            float angle = v.Length() * forward.Length() < 1e-15f ? 0f : Maths.Angle(v, forward);
            // Measured flat from the turret's forward, not the barrel's: with a limit of 60, 59
            // degrees passes and 60 is refused.
            if (angle >= myTurret.maxRotateAngle) continue;
            float distance = v.Length();
            if (distance >= best) continue;
            target = enemy;
            best = distance;
        }
    }
}
