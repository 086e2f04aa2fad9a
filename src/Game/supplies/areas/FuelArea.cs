using Tidewall.Pooling;
using Tidewall.UI;

namespace Tidewall.Supplies;

/// <summary>
/// A turret's tank: a consume area whose counter holds the fuel, shown as a stack of items beside the turret.
/// Deliveries stack fresh items where the thrown ones arrived; each unit used takes the top one away and lets the
/// area draw again. Enabled areas are listed for the minions that feed them.
/// </summary>
public sealed class FuelArea : Component
{
    static readonly List<FuelArea> _all = new();
    static readonly List<FuelArea> _forMinions = new();
    static readonly Dictionary<string, List<FuelArea>> _forMinionsBySupply = new(StringComparer.Ordinal);
    static readonly List<FuelArea> _empty = new();

    static FuelArea() => Statics.Register(() =>
    {
        _all.Clear();
        _forMinions.Clear();
        _forMinionsBySupply.Clear();
        _empty.Clear();
    });

    public float conversionRate = 1f;
    public Transform? MinionDropPoint;
    public SupplyType? supplyType;
    public SupplyConsumeArea? consumeArea;
    public AnimatedContainer? GUIcontainer;
    public ItemsArea? area;

    [NotCloned] readonly Stack<SupplyComponent> _activeObjects = new();
    bool _dirtyUpdate = true;
    int _transitionCount;

    public event Action<FuelArea>? OnAreaEnabled;
    public event Action<FuelArea>? OnAreaDisable;

    public static IReadOnlyList<FuelArea> All => _all;

    public static IReadOnlyList<FuelArea> ForMinions => _forMinions;

    public static IReadOnlyDictionary<string, List<FuelArea>> ForMinionsBySupply => _forMinionsBySupply;

    /// <summary>The shared answer for a kind no enabled area takes.</summary>
    public static IReadOnlyList<FuelArea> Empty => _empty;

    public bool Initialized { get; private set; }

    public bool IsReady { get; private set; }

    /// <summary>Stacked items.</summary>
    public int Count => _activeObjects.Count;

    /// <summary>The stack's slot count; -1 without a stack, so the tank asks for nothing it could draw.</summary>
    public int Max => area?.TotalItems ?? -1;

    public Vector3Int ItemsPerAxis => area?.ItemsPerAxis ?? new Vector3Int(0, 0, 0);

    public SupplyConsumeArea ConsumeArea => consumeArea ?? throw new InvalidOperationException($"Fuel area '{Name}' has no consume area.");

    public SupplyCounter? SupplyCounter => consumeArea?.Counter;

    /// <summary>Whether items were stacked since it was last cleared; for the designer's inspection.</summary>
    public bool DirtyUpdate => _dirtyUpdate;

    /// <summary>How many items were ever thrown at the area.</summary>
    public int TransitionCount => _transitionCount;

    public static void Register(FuelArea instance)
    {
        _all.Add(instance);
        _forMinions.Add(instance);
        string id = instance.Kind.Id;
        if (!_forMinionsBySupply.TryGetValue(id, out var list)) _forMinionsBySupply.Add(id, list = new List<FuelArea>());
        list.Add(instance);
    }

    public static void Unregister(FuelArea instance)
    {
        _all.Remove(instance);
        _forMinions.Remove(instance);
        if (_forMinionsBySupply.TryGetValue(instance.Kind.Id, out var list)) list.Remove(instance);
    }

    public static IReadOnlyList<FuelArea> GetForMinionsBySupply(string supplyId)
        => _forMinionsBySupply.TryGetValue(supplyId, out var list) ? list : _empty;

    public bool IsFull() => SupplyCounter?.IsComplete ?? false;

    public Vector3 GetNextFreePosition() => Stack.IndexToWorldPosition(Count);

    public Vector3 GetFreePosition(int index) => Stack.IndexToWorldPosition(index + Count);

    public Vector3 GetWorldPosition(int index) => Stack.IndexToWorldPosition(index);

    protected override void Awake()
    {
        Initialized = true;
        // A full stack's items, held from the first fill on.
        if (Max > 0) _activeObjects.EnsureCapacity(Max);
        ConsumeArea.Initialize([new SupplyPair(supplyType, Max)], new FromFuelArea(this));
        consumeArea!.OnConsume += Feed;
        consumeArea.OnTransition += CountTransition;
    }

    protected override void OnEnable()
    {
        Register(this);
        OnAreaEnabled?.Invoke(this);
        IsReady = true;
        HasFuel();
    }

    protected override void OnDisable()
    {
        Unregister(this);
        OnAreaDisable?.Invoke(this);
        IsReady = false;
    }

    protected override void OnDestroy()
    {
        if (!Alive(consumeArea)) return;
        consumeArea.OnConsume -= Feed;
        consumeArea.OnTransition -= CountTransition;
    }

    /// <summary>Stacks the delivered amount, at the conversion rate, with fresh items in the next slots.</summary>
    public void Feed(SupplyType supply, int amount)
    {
        int n = Maths.RoundToEvenInt(conversionRate * amount);
        var stack = Stack;
        var reference = Kind.supplyObjectReference ?? throw new InvalidOperationException($"Supply type '{Kind.Id}' has no item template.");
        for (int i = 0; i < n; i++)
        {
            var rotation = stack.Transform.Rotation;
            var item = Take(reference, stack.IndexToWorldPosition(Count), rotation);
            item.Value = 1;
            item.BagMode();
            item.SceneObject.SetActive(true);
            item.Transform.Rotation = rotation;
            _activeObjects.Push(item);
            _dirtyUpdate = true;
        }
        if (GUIcontainer is not null && GUIcontainer.IsOpen) GUIcontainer.Close();
    }

    /// <summary>Whether the tank holds anything; the "empty" marker follows the answer.</summary>
    public bool HasFuel()
    {
        bool hasFuel = consumeArea?.Counter is { } counter && counter[Kind.Id] > 0;
        if (GUIcontainer is not null)
        {
            if (hasFuel && GUIcontainer.IsOpen) GUIcontainer.Close();
            else if (!hasFuel && GUIcontainer.IsClosed) GUIcontainer.Open();
        }
        return hasFuel;
    }

    /// <summary>One unit leaves the tank; its item leaves the top of the stack and the area draws again.</summary>
    public void ConsumeFuel()
    {
        var consume = ConsumeArea;
        bool wasScanning = consume.Scan;
        consume.Counter!.Remove(Kind.Id, 1);
        // Below a rate of 1 a unit may have stacked nothing, so there is not always an item to take.
        if (_activeObjects.Count > 0) _activeObjects.Pop().Enqueue();
        if (!wasScanning) consume.ResumeScan();
    }

    public bool TryConsume()
    {
        if (!HasFuel()) return false;
        ConsumeFuel();
        return true;
    }

    SupplyType Kind => supplyType ?? throw new InvalidOperationException($"Fuel area '{Name}' has no supply type.");

    ItemsArea Stack => area ?? throw new InvalidOperationException($"Fuel area '{Name}' has no stack.");

    void CountTransition(SupplyComponent item) => _transitionCount++;

    SupplyComponent Take(AssetReference reference, Vector3 position, Quaternion rotation)
        => AddressablesPool.Dequeue(reference, new InstantiationParameters(position, rotation)).GetComponent<SupplyComponent>()
            ?? throw new InvalidOperationException($"The item template of '{Kind.Id}' has no {nameof(SupplyComponent)}.");
}
