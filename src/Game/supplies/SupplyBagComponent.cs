using Tidewall.Engine.Animation;
using Tidewall.Engine.Audio;
using Tidewall.UI;

namespace Tidewall.Supplies;

/// <summary>
/// A carried stack of physical items: each new item arcs into the next slot of the area, stacked items keep
/// sliding to their slot as the stack changes, and the inventory counts one per item of each kind.
/// </summary>
public sealed class SupplyBagComponent : InventoryComponent
{
    public ItemsArea? itemArea;
    public SupplyMagnet? magnet;
    public Transform? maxLabelPivot;
    public AnimatedContainer? maxLabelContainer;
    public AnimationCurve heightCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public float heightMultiplier = 4f;
    public float movementSpeed = 3f;
    public float heightCorrection = 1f;

    [NotCloned] readonly List<SupplyComponent> _supplies = new();
    [NotCloned] readonly List<SupplyTransition> _transitions = new();
    [NotCloned] readonly List<SupplyComponent> _dropped = new();
    bool _showMaxLabel;
    int capacity = 10;

    public event Action? OnUpdate;
    public event Action<SupplyComponent>? OnCollect;
    /// <summary>An item the backpack takes, as its flight into the backpack begins.</summary>
    public event Action<SupplyComponent>? OnTake;
    public event Action<SupplyComponent>? OnDrop;
    public event Action? OnFull;
    public event Action? OnEmpty;
    public event Action? OnLock;
    public event Action? OnUnlock;

    public bool IsLocked { get; private set; }

    /// <summary>Never more than the area has slots at the moment it is set.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = itemArea is null ? value : Math.Min(value, itemArea.TotalItems);
            // Room for a full bag now, so its fills do not grow the lists in the middle of play.
            _supplies.EnsureCapacity(capacity);
            _transitions.EnsureCapacity(capacity);
            itemArea?.Transform.ReserveChildren(capacity);
        }
    }

    public int SupplyCount => _supplies.Count;

    public int TransitionCount => _transitions.Count;

    public bool IsFull => SupplyCount + TransitionCount >= capacity;

    public bool IsEmpty => SupplyCount == 0;

    public IReadOnlyList<SupplyComponent> Supplies => _supplies;

    public IReadOnlyList<SupplyTransition> Transitions => _transitions;

    public Vector3Int Size
    {
        get => Area.ItemsPerAxis;
        set => Area.SetItemsPerAxis(value);
    }

    ItemsArea Area => itemArea ?? throw new InvalidOperationException($"Bag '{Name}' has no items area.");

    public void Initialize(SupplyType target, int maxSize, bool showMaxLabel)
    {
        Capacity = maxSize;
        magnet?.Initialize(this, target);
        _showMaxLabel = showMaxLabel;
        maxLabelContainer?.Hide();
    }

    public void Terminate()
    {
        DropAll(true, _dropped);
        _dropped.Clear();
        magnet?.Terminate();
    }

    /// <summary>
    /// Fits the grid to the items of a kind as the first of a fill would, from one waiting in its pool; nothing
    /// when none is made yet.
    /// </summary>
    public void FitGridTo(SupplyType kind)
    {
        if (itemArea is null) return;
        var items = new List<SupplyComponent>();
        World.FindComponents(items, includeInactive: true);
        foreach (var item in items)
        {
            if (item.type != kind) continue;
            itemArea.SetItemSize(item.Size);
            return;
        }
    }

    public void SetSizeAndCapacity(Vector3Int nSize, int nCapacity)
    {
        Size = nSize;
        Capacity = nCapacity;
    }

    public void Set(ItemsArea itemsArea) => itemArea = itemsArea;

    public void SetItemsArea(ItemsArea nItemsArea) => itemArea = nItemsArea;

    public void Lock()
    {
        IsLocked = true;
        OnLock?.Invoke();
    }

    public void Unlock()
    {
        IsLocked = false;
        OnUnlock?.Invoke();
    }

    public void Add(IReadOnlyList<SupplyComponent> items)
    {
        for (int i = 0; i < items.Count; i++) Add(items[i]);
    }

    /// <summary>Refuses nothing: callers ask <see cref="IsFull"/> first.</summary>
    public void Add(SupplyComponent item)
    {
        var area = Area;
        FitToArea();
        // The grid fits the first item of each fill.
        if (SupplyCount == 0 && TransitionCount == 0) area.SetItemSize(item.Size);
        item.BagMode();
        item.Transform.SetParent(null);

        var target = area.IndexToWorldPosition(SupplyCount + TransitionCount);
        var start = item.Transform.Position;
        float duration = (Vector3.Distance(start, target) + 2f * heightMultiplier * heightCorrection) / movementSpeed;
        _transitions.Add(new SupplyTransition(item, start, duration));
        OnTake?.Invoke(item);

        if (SupplyCount + TransitionCount < capacity) return;
        magnet?.Stop();
        if (!_showMaxLabel) return;
        if (maxLabelPivot is not null)
        {
            maxLabelPivot.SetParent(area.Transform);
            maxLabelPivot.Position = area.Transform.Position + area.GetTopCenter();
        }
        maxLabelContainer?.Open();
    }

    public SupplyComponent Drop(int index)
    {
        var item = _supplies[index];
        if (IsFull) magnet?.Resume();
        _supplies.RemoveAt(index);
        Set(item.Id, Get(item.Id) - 1);
        item.Transform.SetParent(null);
        item.FloorMode();
        OnDrop?.Invoke(item);
        OnUpdate?.Invoke();
        if (SupplyCount == 0) OnEmpty?.Invoke();
        return item;
    }

    /// <summary>The top item of the kind; with none the index is -1 and the drop fails.</summary>
    public SupplyComponent Drop(string id) => Drop(LastIndexOf(id));

    public SupplyComponent Drop(SupplyType type) => Drop(type.Id);

    /// <summary>Stacked items bottom first, then the items in flight.</summary>
    public List<SupplyComponent> DropAll(bool includeTransitionItems)
    {
        var dropped = new List<SupplyComponent>(SupplyCount + TransitionCount);
        DropAll(includeTransitionItems, dropped);
        return dropped;
    }

    /// <summary>As <see cref="DropAll(bool)"/>, into the caller's list, so switching modes allocates nothing.</summary>
    public void DropAll(bool includeTransitionItems, List<SupplyComponent> dropped)
    {
        while (SupplyCount > 0) dropped.Add(Drop(0));
        if (!includeTransitionItems) return;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var supply = _transitions[i].Supply;
            supply.Transform.SetParent(null);
            supply.FloorMode();
            dropped.Add(supply);
        }
        _transitions.Clear();
    }

    /// <summary>
    /// Brings the bag back inside an area that lost slots: capacity down to the slot count, and what no longer
    /// fits falls to the floor, flights first, then the top of the stack. Nothing to do while everything fits.
    /// </summary>
    public void FitToArea()
    {
        if (itemArea is null) return;
        int slots = itemArea.positions.Length;
        if (capacity <= slots && SupplyCount + TransitionCount <= slots) return;
        capacity = Math.Min(capacity, slots);
        while (SupplyCount + TransitionCount > slots && TransitionCount > 0)
        {
            var item = _transitions[^1].Supply;
            _transitions.RemoveAt(_transitions.Count - 1);
            item.Transform.SetParent(null);
            item.FloorMode();
        }
        while (SupplyCount > slots) Drop(SupplyCount - 1);
    }

    protected override void Update()
    {
        if (itemArea is null) return;
        FitToArea();
        float dt = Time.DeltaTime;
        var areaTransform = itemArea.Transform;

        for (int i = _transitions.Count - 1; i >= 0; i--)
        {
            var transition = _transitions[i];
            var target = itemArea.IndexToWorldPosition(i + SupplyCount);
            transition.Progress += dt / transition.Duration;
            float p = transition.Progress;
            var itemTransform = transition.Supply.Transform;
            itemTransform.Position = Maths.Lerp(transition.StartPosition, target, p) + Vector3.UnitY * heightMultiplier * heightCurve.Evaluate(p);
            itemTransform.Rotation = Maths.Slerp(Transform.LocalRotation, areaTransform.Rotation, p);
            if (p < 1f)
            {
                _transitions[i] = transition;
                continue;
            }
            _transitions.RemoveAt(i);
            itemTransform.SetParent(areaTransform);
            Land(transition.Supply);
        }

        float step = movementSpeed * dt;
        for (int i = 0; i < _supplies.Count; i++)
        {
            var itemTransform = _supplies[i].Transform;
            itemTransform.LocalPosition = Maths.MoveTowards(itemTransform.LocalPosition, itemArea.IndexToLocalPosition(i), step);
        }
    }

    void Land(SupplyComponent item)
    {
        _supplies.Add(item);
        Set(item.Id, Get(item.Id) + 1);
        Sound.Play(item.SupplyType.collectSound);
        OnCollect?.Invoke(item);
        OnUpdate?.Invoke();
        if (IsFull) OnFull?.Invoke();
    }

    int LastIndexOf(string id)
    {
        for (int i = _supplies.Count - 1; i >= 0; i--)
            if (string.Equals(_supplies[i].Id, id, StringComparison.Ordinal)) return i;
        return -1;
    }
}
