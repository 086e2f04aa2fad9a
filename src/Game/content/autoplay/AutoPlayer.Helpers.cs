using System.Collections;
using Tidewall.Minions;
using Tidewall.Supplies;

namespace Tidewall.Content;

public sealed partial class AutoPlayer
{
    /// <summary>Whether it buys the helpers at their pad once the base is built; a run that watches something else may leave them.</summary>
    public bool BuysHelpers { get; init; } = true;

    IEnumerator BuyHelper()
    {
        // The base comes first: helpers are bought once the back zone is open and its watchtower built.
        if (!BuysHelpers || Parts is null || Parts.StageArea.SceneObject.ActiveInHierarchy || Parts.TowerArea.SceneObject.ActiveInHierarchy
            || HelperToBuy() is not { } pad) yield break;
        yield return Stand("Buying a helper", Flat(pad.Transform.Position),
            () => !pad.SceneObject.ActiveInHierarchy || Player!.Wallet.Get(SupplyItems.CoinId) == 0, 12f);
    }

    /// <summary>The helper pad on sale, when the wallet can pay it in full.</summary>
    static SupplyConsumeArea? HelperToBuy()
    {
        int coins = Player!.Wallet.Get(SupplyItems.CoinId);
        foreach (var pad in Parts!.HelperPads)
        {
            if (!pad.SceneObject.ActiveInHierarchy || pad.Counter is not { } counter) continue;
            if (counter.Missing.TryGetValue(SupplyItems.CoinId, out int missing) && coins >= missing) return pad;
        }
        return null;
    }

    /// <summary>Out at sea with the base built, swims to the nearest caged survivor until it joins the chain.</summary>
    IEnumerator Rescue()
    {
        if (Parts is null || Player!.IsInside || Parts.StageArea.SceneObject.ActiveInHierarchy || NearestTrapped() is not { } survivor) yield break;
        double until = Time.GameTime + 15f;
        while (Time.GameTime < until && survivor.Behaviour is SurvivorState)
        {
            Phase = "Rescuing a survivor";
            Steer(Flat(survivor.Transform.Position) - Flat(Player.Transform.Position));
            yield return null;
        }
        Lift();
    }

    /// <summary>The trapped survivor nearest the player, while the chain has room for one more.</summary>
    static MinionEntity? NearestTrapped()
    {
        if (TailPlayer.TailMinions.Count >= TailPlayer.MaxMembers) return null;
        MinionEntity? best = null;
        float nearest = float.MaxValue;
        var at = Player!.Transform.Position;
        foreach (var survivor in Parts!.Survivors)
        {
            if (survivor.Behaviour is not SurvivorState) continue;
            float d = Vector3.DistanceSquared(at, survivor.Transform.Position);
            if (d < nearest) (nearest, best) = (d, survivor);
        }
        return best;
    }
}
