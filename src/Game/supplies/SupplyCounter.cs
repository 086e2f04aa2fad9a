namespace Tidewall.Supplies;

/// <summary>
/// Required, delivered and missing amounts per supply id. It reports misuse by raising and never clamps: its
/// callers add only what is missing and remove only what is there.
/// </summary>
public sealed class SupplyCounter
{
    readonly Dictionary<string, int> _required = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _current = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _missing = new(StringComparer.Ordinal);
    readonly List<(string Id, int Amount)> _originalValues = new();

    public SupplyCounter(IEnumerable<SupplyPair> requirements)
    {
        foreach (var pair in requirements) _originalValues.Add((pair.ID, pair.amount));
        Initialize();
    }

    public event Action? OnComplete;

    public Action? OnUpdate { get; set; }

    public IReadOnlyDictionary<string, int> Required => _required;

    public IReadOnlyDictionary<string, int> Current => _current;

    public IReadOnlyDictionary<string, int> Missing => _missing;

    /// <summary>The delivered amounts in the order of <see cref="Current"/>, enumerated without allocating.</summary>
    public Dictionary<string, int>.Enumerator EnumerateCurrent() => _current.GetEnumerator();

    public IReadOnlyList<(string Id, int Amount)> OriginalValues => _originalValues;

    public bool IsComplete => _missing.Count == 0;

    public int this[SupplyType type] => this[type.Id];

    public int this[string id] => _current.TryGetValue(id, out var v) ? v : 0;

    public void Add(string id) => Add(id, 1);

    public void Add(string id, int amount)
    {
        _current[id] = this[id] + amount;
        if (!_missing.TryGetValue(id, out int m)) throw new KeyNotFoundException($"The given key '{id}' was not present in the dictionary.");
        _missing[id] = m - amount;
        if (amount == m) _missing.Remove(id);
        else if (m - amount < 0) throw new InvalidOperationException($"Error: Removing more than available. Id:{id} Amount:{amount} ");
        OnUpdate?.Invoke();
        if (_missing.Count == 0) OnComplete?.Invoke();
    }

    public void Remove(string id, int amount)
    {
        if (!_current.TryGetValue(id, out int current)) throw new KeyNotFoundException($"The given key '{id}' was not present in the dictionary.");
        if (current == 0) throw new InvalidOperationException("Cant remove " + id + ". Value is already 0");
        _current[id] = current - amount;
        _missing[id] = (_missing.TryGetValue(id, out var m) ? m : 0) + amount;
        OnUpdate?.Invoke();
    }

    void Initialize()
    {
        // Delivered amounts appear as they come; their room is made now, not at the first delivery.
        _current.EnsureCapacity(_originalValues.Count);
        foreach (var (id, amount) in _originalValues)
        {
            _required.Add(id, amount);
            _missing.Add(id, amount);
        }
    }
}
