namespace Tidewall.Supplies;

/// <summary>How much a wallet pays a consume area per tick.</summary>
public enum WalletMode
{
    /// <summary>A fixed share of what is still needed: fast first, then slower.</summary>
    Log = 0,

    /// <summary>At most a fixed amount per tick.</summary>
    Lineal = 1,

    /// <summary>A constant rate that pays the whole requirement in about a set time.</summary>
    LinealTimeAprox = 2,
}
