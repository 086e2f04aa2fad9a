namespace Tidewall.Supplies;

/// <summary>Pays a price from the wallet, for the shop. The backpack cannot pay: that is refused, not raised.</summary>
public static class SupplyPayment
{
    public static bool TryConsume(WalletComponent wallet, InventoryComponent? backpack, SupplyPair price)
    {
        var id = price.ID;
        if (wallet.Get(id) >= price.amount)
        {
            wallet.Modify(id, -price.amount);
            return true;
        }
        // Taking a price out of the carried stack is not settled, so the purchase is refused and nothing taken.
        if (backpack is not null && backpack.Get(id) >= price.amount)
            Log.Warning($"Only the backpack holds {price.amount} {id}; paying from the backpack is not supported.");
        return false;
    }
}
