using System.Collections;
using Tidewall.Turrets;
using Tidewall.Enemy;

namespace Tidewall.Content;

/// <summary>
/// The scripted player's part in the fight: it buys a gunner when the wallet allows, then sits at a loaded gun
/// that has none, sweeps it left and right with horizontal swipes for a while, and stands up with a long
/// backward swipe, all through the same finger.
/// </summary>
public sealed partial class AutoPlayer
{
    const float SweepSeconds = 9f;
    const float SweepStep = 14f;
    const int SweepFrames = 40;
    float _sweep = 30f;
    int _rounds;

    IEnumerator BuyGunner()
    {
        // Defence is bought against a threat: with no enemy about, the coins stay in the wallet.
        if (Parts?.Fight is not { } fight || fight.Director.Count == 0 || GunnerToBuy(fight) is not { } pad) yield break;
        yield return Stand("Buying a gunner", Flat(pad.Transform.Position),
            () => !pad.SceneObject.ActiveInHierarchy || Player!.Wallet.Get(SupplyItems.CoinId) == 0, 12f);
    }

    IEnumerator ManTurret()
    {
        // The first round builds the base up; the guns are manned from the second round on.
        if (_rounds++ == 0) yield break;
        if (Parts?.Fight is not { } fight || !EnemyInRange(fight) || FreeLoadedTurret(fight) is not { } index) yield break;
        yield return Gunnery(fight, index);
    }

    /// <summary>A seat walked into on the way elsewhere: stand up with the backward swipe before going on.</summary>
    IEnumerator LeaveAnySeat()
    {
        if (Parts?.Fight is not { } fight) yield break;
        for (int i = 0; i < fight.Turrets.Length; i++)
        {
            var seat = fight.Seat(i);
            double until = Time.GameTime + 3f;
            while (seat.IsOccupied && Time.GameTime < until) yield return Swipe(static () => new Vector2(0f, -4f), 6);
        }
    }

    /// <summary>A gunner pad still for sale that the wallet can pay in full.</summary>
    static Tidewall.Supplies.SupplyConsumeArea? GunnerToBuy(Level1Fight fight)
    {
        int coins = Player!.Wallet.Get(SupplyItems.CoinId);
        foreach (var turret in fight.Turrets)
        {
            var pad = turret.MinionConsumeArea;
            if (pad is null || !pad.SceneObject.ActiveInHierarchy || pad.Counter is not { } counter) continue;
            if (counter.Missing.TryGetValue(SupplyItems.CoinId, out int missing) && coins >= missing) return pad;
        }
        return null;
    }

    static bool EnemyInRange(Level1Fight fight)
    {
        foreach (var turret in fight.Turrets)
            if (turret.enemyDetector is { nearEnemies.Count: > 0 }) return true;
        return false;
    }

    static int? FreeLoadedTurret(Level1Fight fight)
    {
        for (int i = 0; i < fight.Turrets.Length; i++)
            if (fight.Turrets[i].IsFree && fight.Turrets[i].HasAmmo()) return i;
        return null;
    }

    IEnumerator Gunnery(Level1Fight fight, int index)
    {
        var seat = fight.Seat(index);
        yield return GoTo("Walking to a seat", Flat(seat.Transform.Position), 12f);
        // The last steps into the seat: keep pushing until it takes the player.
        double until = Time.GameTime + 3f;
        while (!seat.IsOccupied && Time.GameTime < until)
        {
            Steer(Flat(seat.Transform.Position) - Flat(Player!.Transform.Position));
            yield return null;
        }
        Lift();
        // Another free seat on the way may have taken the player first: drive that gun instead.
        for (int i = 0; i < fight.Turrets.Length && !seat.IsOccupied; i++)
            if (fight.Seat(i).IsOccupied)
            {
                seat = fight.Seat(i);
                index = i;
            }
        if (!seat.IsOccupied) yield break;

        Phase = "Aiming a turret";
        double end = Time.GameTime + SweepSeconds;
        var turret = fight.Turrets[index];
        while (Time.GameTime < end && seat.IsOccupied)
            yield return Swipe(() => AimStep(turret), SweepFrames);
        Phase = "Leaving the turret";
        while (seat.IsOccupied && Time.GameTime < end + 3f) yield return Swipe(static () => new Vector2(0f, -4f), 6);
    }

    /// <summary>The horizontal finger step that turns the gun toward the nearest enemy ahead, or sweeps it slowly.</summary>
    Vector2 AimStep(Turret turret)
    {
        if (turret.turretController is not TurretManualController manual) return Vector2.Zero;
        float wanted = _sweep;
        float best = float.MaxValue;
        var list = turret.enemyDetector?.nearEnemies;
        if (list is not null)
            foreach (var enemy in list)
            {
                var d = enemy.Transform.Position - turret.Transform.Position;
                if (d.Z <= 0f || d.LengthSquared() >= best) continue;
                best = d.LengthSquared();
                // Angle 0 is world +z; turning toward -x is positive.
                wanted = MathF.Atan2(-d.X, d.Z) * Maths.Rad2Deg;
            }
        if (best == float.MaxValue && MathF.Abs(manual.currentAngle - _sweep) < 2f) _sweep = -_sweep;
        float perPixel = turret.rotateSpeed * MathF.Max(Time.DeltaTime, 1e-4f);
        return new Vector2(Maths.Clamp((wanted - manual.currentAngle) / perPixel, -SweepStep, SweepStep), 0f);
    }

    /// <summary>A finger put down, dragged by <paramref name="step"/> a frame for some frames, and lifted.</summary>
    IEnumerator Swipe(Func<Vector2> step, int frames)
    {
        var at = Anchor;
        Fingers.Press(FingerId, at);
        _down = true;
        yield return null;
        for (int i = 0; i < frames; i++)
        {
            at += step();
            Fingers.MoveTo(FingerId, at);
            yield return null;
        }
        Lift();
        yield return null;
    }
}
