/*
 * Holds the list of supply kinds and answers lookups by id and by the limited and physical flags.
 * Each cached view is derived from supplyTypes the first time it is read, by Ids or by the map
 * getter, and returned unchanged afterwards. The list and the flags therefore have to be in place
 * before the first read, since later changes do not reach a view already built. GetSupplyType
 * scans the list itself and so does see kinds added later.
 */
using Tidewall.Framework;

namespace Tidewall.Supplies;

/// <summary>The catalogue of every supply kind of the game. The id lists are built once and kept for the run.</summary>
public sealed class SupplyManager : RuntimeScriptableSingleton<SupplyManager>
{
    public List<SupplyType> supplyTypes = new();

    [NonSerialized] Dictionary<string, SupplyType>? _idToSupply;
    [NonSerialized] List<string>? _allIds;
    [NonSerialized] List<string>? _allLimitedSupplyIds;
    [NonSerialized] List<string>? _allUnlimitedSupplyIds;
    [NonSerialized] List<string>? _physicalConsumableIds;
    [NonSerialized] List<string>? _nonPhysicalConsumableIds;

    public SupplyType? MoneySupply { get; set; }

    public string MoneySupplyID => MoneySupply?.Id ?? throw new InvalidOperationException("No money supply is set.");

    public IReadOnlyList<SupplyType> AllTypes => supplyTypes;

    /// <summary>Two kinds of the same name are a duplicate key.</summary>
    public IReadOnlyDictionary<string, SupplyType> IdToSupply
    {
        get
        {
            if (_idToSupply is null)
            {
                var map = new Dictionary<string, SupplyType>(StringComparer.Ordinal);
                foreach (var supply in supplyTypes) map.Add(supply.Id, supply);
                // Stored only once complete: a duplicate id makes Add throw above, the field stays
                // null and the next read builds again.
                _idToSupply = map;
            }
            return _idToSupply;
        }
    }

    public IReadOnlyList<string> AllIds => _allIds ??= Ids(_ => true);

    public IReadOnlyList<string> AllLimitedSupplyIds => _allLimitedSupplyIds ??= Ids(s => s.IsLimited);

    public IReadOnlyList<string> AllUnlimitedSupplyIds => _allUnlimitedSupplyIds ??= Ids(s => !s.IsLimited);

    public IReadOnlyList<string> PhysicalConsumableIds => _physicalConsumableIds ??= Ids(s => s.IsPhysical);

    public IReadOnlyList<string> NonPhysicalConsumableIds => _nonPhysicalConsumableIds ??= Ids(s => !s.IsPhysical);

    public SupplyType? GetSupplyType(string id)
    {
        // An ordinal, case-sensitive scan in list order; the first match wins, and an unknown id
        // gives null instead of throwing.
        foreach (var supply in supplyTypes)
            if (string.Equals(supply.Id, id, StringComparison.Ordinal)) return supply;
        return null;
    }

    List<string> Ids(Func<SupplyType, bool> include)
    {
        var ids = new List<string>();
        foreach (var supply in supplyTypes)
            if (include(supply)) ids.Add(supply.Id);
        return ids;
    }
}
