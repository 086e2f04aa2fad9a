/*
 * Gives the save tests a section whose key and version they choose, and whose upgrades leave a
 * visible trace.
 */
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

/// <summary>A saved object with one value, a chosen key and version, that records its upgrades.</summary>
internal sealed class CounterSection(string rootKey, int currentVersion = 0) : ISaveLoadAsJson
{
    public int Value;
    public readonly List<int?> UpgradedFrom = new();

    public JsonObject Data { get; set; } = new();

    public int CurrentVersion => currentVersion;

    public string RootKey => rootKey;

    public JsonObject? GetSave()
    {
        // Data is reused between saves, and Add throws on a key that is already there.
        Data.Clear();
        Data.Add("Value", Value);
        return Data;
    }

    public void Load(JsonObject data)
    {
        // Anything that is not a whole number leaves the current value alone.
        if (JsonValues.TryGetInt32(data["Value"], out int value)) Value = value;
    }

    public void UpdateSaveData(JsonObject data)
    {
        UpgradedFrom.Add(data[SaveKeys.Version]?.GetValue<int>());
        // Each upgrade multiplies by ten, so 3 becomes 30 after one and 300 after two.
        data["Value"] = data["Value"]!.GetValue<int>() * 10;
    }
}
