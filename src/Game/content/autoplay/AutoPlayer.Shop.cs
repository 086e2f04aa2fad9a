using System.Collections;
using Tidewall.Engine.UI;
using Tidewall.Upgrades;

namespace Tidewall.Content;

/// <summary>The scripted player's shopping: once a round has earned the coins, one upgrade, pressed with the finger.</summary>
public sealed partial class AutoPlayer
{
    const int UpgradesWanted = 1;
    int _upgradesBought;

    /// <summary>
    /// Whether the rounds include a visit to the shop. Off by default, so the plain loop other checks replay (its
    /// coins, its allocations, its timing) stays the same; the App's autoplay switches it on.
    /// </summary>
    public bool BuysUpgrades { get; init; }

    /// <summary>How many upgrades the finger has bought this run.</summary>
    public int UpgradesBought => _upgradesBought;

    IEnumerator BuyUpgrade()
    {
        if (!BuysUpgrades || _upgradesBought >= UpgradesWanted || !CanAffordAnUpgrade()) yield break;
        yield return GoTo("Walking to the shop", Flat(Level1Shop.FrontShopPosition), 10f);
        Phase = "Shopping";
        double until = Time.GameTime + 3f;
        while (Time.GameTime < until && Canvas_UpgradeShop.Instance is not { IsOpen: true, animatedContainer.IsOpen: true }) yield return null;
        if (AffordableButton() is not { } button) yield break;
        int before = Player!.Wallet.Get(SupplyItems.CoinId);
        var at = Centre(button.GetComponent<RectTransform>()!);
        Fingers.Press(FingerId, at);
        yield return null;
        Fingers.Release(FingerId);
        yield return null;
        if (Player!.Wallet.Get(SupplyItems.CoinId) < before) _upgradesBought++;
        yield return Wait(0.5f);
    }

    static bool CanAffordAnUpgrade()
    {
        int coins = Player!.Wallet.Get(SupplyItems.CoinId);
        foreach (var id in UpgradeContent.PlayerPathIds)
            if (UpgradesManager.FindPath(id)?.GetNext() is { } next && next.Price.amount <= coins) return true;
        return false;
    }

    /// <summary>The dearest level the wallet pays: a new gun before a little more health.</summary>
    static BuyUpgradeButtonUI? AffordableButton()
    {
        if (Canvas_UpgradeShop.Instance is not { } shop) return null;
        BuyUpgradeButtonUI? best = null;
        foreach (var button in shop.ActiveButtons)
            if (button.IsInteractable && (best is null || button.Price.amount > best.Price.amount)) best = button;
        return best;
    }

    /// <summary>An element's centre in screen pixels, where a person's finger would land.</summary>
    static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }
}
