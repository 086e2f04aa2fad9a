using System.Collections;
using Tidewall.Supplies;

namespace Tidewall.Content;

public sealed partial class AutoPlayer
{
    IEnumerator BuyHelper()
    {
        // The base comes first: helpers are bought once the back zone is open and its watchtower built.
        if (Parts is null || Parts.StageArea.SceneObject.ActiveInHierarchy || Parts.TowerArea.SceneObject.ActiveInHierarchy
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
}
