using System.Collections;
using Tidewall.Turrets;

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

    IEnumerator Defend()
    {
        if (Parts?.Fight is not { } fight) yield break;
        if (GunnerToBuy(fight) is { } pad)
            yield return Stand("Buying a gunner", Flat(pad.Transform.Position),
                () => !pad.SceneObject.ActiveInHierarchy || Player!.Wallet.Get(SupplyItems.CoinId) == 0, 12f);
        if (FreeLoadedTurret(fight) is { } index)
            yield return Gunnery(fight, index);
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
        float until = Time.GameTime + 3f;
        while (!seat.IsOccupied && Time.GameTime < until)
        {
            Steer(Flat(seat.Transform.Position) - Flat(Player!.Transform.Position));
            yield return null;
        }
        Lift();
        if (!seat.IsOccupied) yield break;

        Phase = "Aiming a turret";
        float end = Time.GameTime + SweepSeconds;
        float side = 1f;
        while (Time.GameTime < end && seat.IsOccupied)
        {
            yield return Swipe(new Vector2(side * SweepStep, 0f), SweepFrames);
            side = -side;
        }
        Phase = "Leaving the turret";
        while (seat.IsOccupied && Time.GameTime < end + 3f) yield return Swipe(new Vector2(0f, -4f), 6);
    }

    /// <summary>A finger put down, dragged by <paramref name="step"/> a frame for some frames, and lifted.</summary>
    IEnumerator Swipe(Vector2 step, int frames)
    {
        var at = Anchor;
        Fingers.Press(FingerId, at);
        _down = true;
        yield return null;
        for (int i = 0; i < frames; i++)
        {
            at += step;
            Fingers.MoveTo(FingerId, at);
            yield return null;
        }
        Lift();
        yield return null;
    }
}
