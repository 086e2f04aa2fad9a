namespace Tidewall.UI;

/// <summary>What the coin counter listens to: a wallet that reports each amount it sets, by supply id.</summary>
public interface IWalletEvents
{
    event Action<string, int>? OnValueSet;
}
