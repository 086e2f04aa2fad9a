using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewall.Persistence;
using Tidewall.Player;
using Tidewall.Pooling;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>
/// Loose coins lying on the sea floor when the level starts, each worth <see cref="value"/>. Which were taken is
/// part of the level's world state, so relaunching does not lay them out again. A coin counts as taken once it has
/// left the player's backpack and its magnet for the wallet: one still carried (or let fall again) when the game
/// ends was never banked, and it lies on the floor again next time.
/// </summary>
public sealed class FloorCoins : Component, IWritesSaveSection
{
    public const string TakenKey = "Taken";

    public SupplyType? coin;
    public int value = 1;
    public Vector3[] positions = [];

    [NotCloned] SupplyComponent?[] _lying = [];
    [NotCloned] readonly Dictionary<SupplyComponent, int> _carried = new();
    [NotCloned] readonly HashSet<int> _taken = new();
    // In the order taken. The list is what a save writes; the node list is made from it only for a document.
    [NotCloned] readonly List<int> _takenOrder = new();
    [NotCloned] readonly JsonArray _takenList = new();
    [NotCloned] readonly List<SupplyComponent> _banked = new();
    [NotCloned] bool _started;

    [field: NotCloned] public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    [field: NotCloned] public string RootKey { get; private set; } = string.Empty;

    /// <summary>Indices of the coins banked so far.</summary>
    public IReadOnlyCollection<int> Taken => _taken;

    protected override void Awake()
    {
        RootKey = Transform.HierarchyPath;
        WorldStateManager.Register(this);
    }

    protected override void Start()
    {
        var reference = coin?.supplyObjectReference ?? throw new InvalidOperationException("The floor coins have no coin template.");
        _lying = new SupplyComponent?[positions.Length];
        // Every coin's room from the start: banking them, save after save, then never grows a collection.
        _carried.EnsureCapacity(positions.Length);
        _taken.EnsureCapacity(positions.Length);
        _takenOrder.EnsureCapacity(positions.Length);
        _banked.EnsureCapacity(positions.Length);
        _started = true;
        for (int i = 0; i < positions.Length; i++)
        {
            if (_taken.Contains(i)) continue;
            var rotation = Maths.Euler(0f, GameRandom.Range(0f, 360f), 0f);
            var item = AddressablesPool.Dequeue(reference, new InstantiationParameters(positions[i], rotation)).GetComponent<SupplyComponent>()
                ?? throw new InvalidOperationException("The coin template has no SupplyComponent.");
            item.Initialize(i, value, OnCollected);
            _lying[i] = item;
        }
    }

    /// <summary>
    /// The coins still lying here or carried go back to their pool before the level closes: the pool outlives the
    /// level, and an instance it handed out must not be destroyed with the scene.
    /// </summary>
    protected override void OnDestroy()
    {
        WorldStateManager.Unregister(this);
        // At quit everything goes, the pool first perhaps.
        if (!BuildFlags.IsPlaying) return;
        for (int i = 0; i < _lying.Length; i++)
        {
            if (_lying[i] is { } item && Alive(item)) ReturnToPool(item);
            _lying[i] = null;
        }
        foreach (var item in _carried.Keys)
            if (Alive(item) && (IsCarried(item) || IsLyingAgain(item))) ReturnToPool(item);
        _carried.Clear();
    }

    /// <summary>The taken list only grows, so one list is kept and extended rather than built anew for every save.</summary>
    public JsonObject? GetSave()
    {
        Bank();
        for (int i = _takenList.Count; i < _takenOrder.Count; i++) _takenList.Add(_takenOrder[i]);
        Data.Clear();
        Data.Add(TakenKey, _takenList);
        return Data;
    }

    public void WriteSection(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        Bank();
        writer.WriteStartArray(TakenKey);
        for (int i = 0; i < _takenOrder.Count; i++) writer.WriteNumberValue(_takenOrder[i]);
        writer.WriteEndArray();
    }

    /// <summary>Takes the saved indices; one that is no index of a coin here is skipped with a warning.</summary>
    public void Load(JsonObject data)
    {
        if (!data.TryGetPropertyValue(TakenKey, out var node)) return;
        if (node is not JsonArray taken)
        {
            Log.Warning($"Floor coins '{RootKey}': '{TakenKey}' is {node?.ToJsonString() ?? "null"}, not a list; every coin lies there.");
            return;
        }
        foreach (var entry in taken)
        {
            if (!JsonValues.TryGetInt32(entry, out int index) || index < 0 || index >= positions.Length)
            {
                Log.Warning($"Floor coins '{RootKey}': taken coin {entry?.ToJsonString() ?? "null"} is no coin of the {positions.Length} here; skipped.");
                continue;
            }
            Take(index);
            if (_started && index < _lying.Length && _lying[index] is { } lying)
            {
                _lying[index] = null;
                ReturnToPool(lying);
            }
        }
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();

    void OnCollected(SupplyComponent item)
    {
        int index = item.Index;
        if (index < 0 || index >= _lying.Length || !ReferenceEquals(_lying[index], item)) return;
        _lying[index] = null;
        _carried[item] = index;
    }

    /// <summary>Coins that have left the backpack since (to the wallet) count as taken from now on.</summary>
    void Bank()
    {
        if (_carried.Count == 0) return;
        _banked.Clear();
        foreach (var (item, index) in _carried)
        {
            if (Alive(item) && (IsCarried(item) || IsLyingAgain(item))) continue;
            Take(index);
            _banked.Add(item);
        }
        if (_banked.Count == 0) return;
        foreach (var item in _banked) _carried.Remove(item);
        _banked.Clear();
        GameData.MarkChanged();
    }

    static bool IsCarried(SupplyComponent item)
    {
        if (PlayerEntity.Instance is not { } player || !Alive(player) || player.SupplyBag is not { } bag) return false;
        var supplies = bag.Supplies;
        for (int i = 0; i < supplies.Count; i++)
            if (ReferenceEquals(supplies[i], item)) return true;
        var flights = bag.Transitions;
        for (int i = 0; i < flights.Count; i++)
            if (ReferenceEquals(flights[i].Supply, item)) return true;
        // Pulled by the magnet, on its way into the backpack.
        if (bag.magnet is { } magnet)
        {
            var pulled = magnet.Active;
            for (int i = 0; i < pulled.Count; i++)
                if (ReferenceEquals(pulled[i], item)) return true;
        }
        return false;
    }

    void Take(int index)
    {
        if (_taken.Add(index)) _takenOrder.Add(index);
    }

    /// <summary>Let go by a magnet that stopped, or dropped from a backpack that shrank: back on the floor, not banked.</summary>
    static bool IsLyingAgain(SupplyComponent item) => item.Col is { Enabled: true } && item.PoolableAddressable is { IsIdle: false };

    static void ReturnToPool(SupplyComponent item)
    {
        item.OnCollected = null;
        if (item.PoolableAddressable is { IsIdle: false }) item.Enqueue();
    }
}
