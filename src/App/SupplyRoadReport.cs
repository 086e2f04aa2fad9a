using System.Text.Json.Nodes;
using Tidewall.Engine.Core;
using Tidewall.Flow;
using Tidewall.Persistence;
using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.App;

/// <summary>
/// The supply road of a run for its report: what the save gave when play began (coins, gems, every area's
/// delivered totals), how many coins and boxes went each way since, and what was still flying at exit.
/// </summary>
public sealed class SupplyRoadReport
{
    readonly Dictionary<string, int> _intoBackpack = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _handedToWallet = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _takenBack = new(StringComparer.Ordinal);
    readonly HashSet<SupplyDispenser> _dispensers = new();
    JsonObject? _atStart;
    PlayerEntity? _player;

    /// <summary>Watches the state tree: each entry into gameplay (a level, a restart) hooks the level's player and dispensers.</summary>
    public void Listen() => AsyncState.OnAnySwitchState += OnSwitch;

    public JsonObject Build()
    {
        string coin = _player?.SupplyBagController.coin?.Id ?? "Coin";
        string ammo = _player?.SupplyBagController.ammo?.Id ?? "Ammo";
        var flying = Flying();
        return new JsonObject
        {
            ["atStart"] = _atStart?.DeepClone(),
            ["coinsPickedUp"] = Get(_intoBackpack, coin),
            ["coinsHandedOver"] = Get(_handedToWallet, coin),
            ["boxesHandedOut"] = Get(_intoBackpack, ammo),
            ["boxesTakenBack"] = Get(_takenBack, ammo),
            ["inFlight"] = new JsonObject { ["coins"] = Get(flying, coin), ["boxes"] = Get(flying, ammo) },
        };
    }

    void OnSwitch(AsyncState root)
    {
        if (!InGameplay(root) || PlayerEntity.Instance is not { } player || !EngineObject.Alive(player) || player == _player) return;
        _atStart ??= Loaded();
        _player = player;
        // Counted as the backpack takes an item: one still flying in when the player reaches the wallet is handed over too.
        player.SupplyBag.OnTake += item => Add(_intoBackpack, item);
        player.Wallet.OnHandIn += item => Add(_handedToWallet, item);
        var dispensers = new List<SupplyDispenser>();
        World.FindComponents(dispensers, includeInactive: true);
        foreach (var dispenser in dispensers)
            if (_dispensers.Add(dispenser)) dispenser.OnTakeBack += item => Add(_takenBack, item);
    }

    static bool InGameplay(AsyncState root)
    {
        for (var state = root; state is not null; state = state.Current)
            if (state is GameplayState) return true;
        return false;
    }

    /// <summary>Taken as gameplay begins, when the level has handed every area its saved amounts.</summary>
    static JsonObject Loaded()
    {
        var areas = new JsonObject();
        var found = new List<SupplyConsumeArea>();
        World.FindComponents(found, includeInactive: true);
        foreach (var area in found)
        {
            if (area.Counter is not { } counter) continue;
            var delivered = new JsonObject();
            foreach (var (id, amount) in counter.Current)
                if (amount > 0) delivered[id] = amount;
            if (delivered.Count > 0) areas[area.RootKey] = delivered;
        }
        return new JsonObject { ["coins"] = GameData.Coins, ["gems"] = GameData.Gems, ["areas"] = areas };
    }

    /// <summary>Items on their way into the backpack, the wallet, an area or back to a dispenser, by kind.</summary>
    Dictionary<string, int> Flying()
    {
        var flying = new Dictionary<string, int>(StringComparer.Ordinal);
        if (_player is { } player && EngineObject.Alive(player))
        {
            foreach (var t in player.SupplyBag.Transitions) Add(flying, t.Supply);
            foreach (var item in player.Wallet.Flying) Add(flying, item);
        }
        var areas = new List<SupplyConsumeArea>();
        World.FindComponents(areas, includeInactive: true);
        foreach (var area in areas)
            foreach (var t in area.SuppliesInTransition) Add(flying, t.Supply);
        foreach (var dispenser in _dispensers)
            if (EngineObject.Alive(dispenser)) Count(flying, dispenser.supplyType?.Id, dispenser.ReturningCount * dispenser.supplyValue);
        return flying;
    }

    static void Add(Dictionary<string, int> tally, SupplyComponent item)
    {
        if (EngineObject.Alive(item)) Count(tally, item.Id, item.Value);
    }

    static void Count(Dictionary<string, int> tally, string? id, int amount)
    {
        if (id is null || amount == 0) return;
        tally[id] = Get(tally, id) + amount;
    }

    static int Get(Dictionary<string, int> tally, string id) => tally.TryGetValue(id, out int n) ? n : 0;
}
