using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>Counts the boxes a helper's backpack hands over: what it has brought to the turrets' stores.</summary>
public sealed class BoxTally : Component
{
    public SupplyBagComponent? bag;

    [NotCloned] Action<SupplyComponent>? _dropped;

    public int Delivered { get; private set; }

    protected override void OnEnable()
    {
        if (bag is not null) bag.OnDrop += _dropped ??= Count;
    }

    protected override void OnDisable()
    {
        if (Alive(bag)) bag.OnDrop -= _dropped;
    }

    void Count(SupplyComponent item) => Delivered++;
}
