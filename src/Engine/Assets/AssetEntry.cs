namespace Tidewall.Engine.Assets;

/// <summary>One asset of the catalogue: its key, the object and its labels.</summary>
public sealed record AssetEntry(string Key, object Asset, IReadOnlyList<string> Labels);
