/*
 * Checks that a price is paid from the wallet alone, with the backpack's amount left as it was.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyPaymentTests
{
    readonly MemoryLogSink _log;
    readonly WalletComponent _wallet;
    readonly SupplyBagComponent _bag;
    readonly SupplyType _coin = SupplyType.Create("Coin");

    public SupplyPaymentTests()
    {
        _log = Headless.Start();
        var player = new SceneObject("Player");
        _wallet = player.AddComponent<WalletComponent>();
        _bag = player.AddComponent<SupplyBagComponent>();
    }

    /// <summary>
    /// The price is 7 in each row: 10 leaves 3, an exact 7 leaves 0, and 6 is refused and kept
    /// whole. In the last row the bag's 9 would cover it, but the payment still fails and logs one
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true, 3, 0)]
    [InlineData(7, 0, true, 0, 0)]
    [InlineData(6, 0, false, 6, 0)]
    [InlineData(2, 9, false, 2, 1)]
    public void A_price_is_taken_from_the_wallet_only_and_a_backpack_that_could_pay_is_refused_with_a_warning(
        int inWallet, int inBag, bool paid, int walletAfter, int warnings)
    {
        _wallet.Set("Coin", inWallet);
        _bag.Set("Coin", inBag);
        Assert.Equal(paid, SupplyPayment.TryConsume(_wallet, _bag, new SupplyPair(_coin, 7)));
        Assert.Equal(walletAfter, _wallet.Get("Coin"));
        Assert.Equal(inBag, _bag.Get("Coin"));
        Assert.Equal(warnings, _log.Lines(LogLevel.Warning).Count());
    }
}
