namespace Tidewall.Supplies;

/// <summary>
/// How an item that reached the wallet is shown flying to the on-screen currency counter. The main canvas sets
/// the handler while it lives; without one nothing is shown.
/// </summary>
public static class CurrencyPickUp
{
    static CurrencyPickUp() => Statics.Register(() => Handler = null);

    public static Action<Transform>? Handler { get; set; }

    public static void PickUp(Transform startPos) => Handler?.Invoke(startPos);
}
