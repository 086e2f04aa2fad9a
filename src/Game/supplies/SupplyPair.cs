namespace Tidewall.Supplies;

/// <summary>A supply kind with a signed amount: the unit of every price and requirement.</summary>
[Serializable]
public struct SupplyPair : IValid
{
    public SupplyType? supplyType;
    public int amount;

    public SupplyPair(SupplyType? supplyType, int amount)
    {
        this.supplyType = supplyType;
        this.amount = amount;
    }

    public readonly string ID => supplyType?.Id ?? throw new InvalidOperationException("The supply pair has no supply type.");

    public readonly bool IsValid() => amount >= 0 && supplyType is not null;

    public override readonly string ToString() => $"{supplyType?.Id ?? "<none>"} x{amount}";
}
