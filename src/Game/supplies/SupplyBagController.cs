namespace Tidewall.Supplies;

/// <summary>Switches the player's one bag between collecting coins outside and ammunition inside the base.</summary>
public sealed class SupplyBagController : Component
{
    public SupplyType? coin;
    public SupplyType? ammo;
    public SupplyBagComponent? supplyBagComponent;
    public ItemsArea? moneyArea;
    public ItemsArea? ammoArea;

    int _moneyCapacity;
    int _ammoCapacity;
    bool _isCoinMode;

    public bool IsCoinMode => _isCoinMode;

    public int MoneyCapacity => _moneyCapacity;

    public int AmmoCapacity => _ammoCapacity;

    SupplyBagComponent Bag => supplyBagComponent ?? throw new InvalidOperationException($"'{Name}' has no bag.");

    /// <summary>Drops whatever the bag carries, then moves it to the mode's area, capacity and kind.</summary>
    public void SetMode(SupplyType supplyType, ItemsArea itemsArea, int maxSize, bool showMaxLabel)
    {
        var bag = Bag;
        bag.Terminate();
        bag.SetItemsArea(itemsArea);
        bag.Initialize(supplyType, maxSize, showMaxLabel);
    }

    public void SetCoinMode()
    {
        _isCoinMode = true;
        SetMode(Required(coin), Required(moneyArea), _moneyCapacity, true);
    }

    public void SetAmmoMode()
    {
        _isCoinMode = false;
        SetMode(Required(ammo), Required(ammoArea), _ammoCapacity, false);
    }

    /// <summary>With <paramref name="keepMode"/> the capacities wait for the next mode switch, like a new grid's.</summary>
    public void SetCapacity(int moneyCapacity, int ammoCapacity, bool keepMode = false)
    {
        _moneyCapacity = moneyCapacity;
        _ammoCapacity = ammoCapacity;
        if (keepMode) return;
        if (_isCoinMode) SetCoinMode();
        else SetAmmoMode();
    }

    /// <summary>The capacity reaches the bag at the next mode switch; the area changes at once.</summary>
    public void SetMoney(int capacity, Vector3Int size)
    {
        _moneyCapacity = capacity;
        Required(moneyArea).SetItemsPerAxis(size);
        FitBag();
    }

    public void SetAmmo(int capacity, Vector3Int size)
    {
        _ammoCapacity = capacity;
        Required(ammoArea).SetItemsPerAxis(size);
        FitBag();
    }

    public void SetBagItemsPerAxis(Vector3Int moneyItemsPerAxis, Vector3Int ammoItemsPerAxis)
    {
        Required(moneyArea).SetItemsPerAxis(moneyItemsPerAxis);
        Required(ammoArea).SetItemsPerAxis(ammoItemsPerAxis);
        FitBag();
    }

    // An area that lost slots under the bag must not leave it holding more than fits.
    void FitBag() => supplyBagComponent?.FitToArea();

    T Required<T>(T? value) where T : class => value ?? throw new InvalidOperationException($"'{Name}' is missing a {typeof(T).Name}.");
}
