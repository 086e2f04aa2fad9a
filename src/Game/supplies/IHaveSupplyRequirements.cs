/*
 * Exposes required, current and missing amounts by string key, and takes more through Feed.
 */
namespace Tidewall.Supplies;

public interface IHaveSupplyRequirements
{
    /// <summary>
    /// A property, not an event: plain assignment replaces handlers already added.
    /// </summary>
    Action? OnLateUpdate { get; set; }

    IReadOnlyDictionary<string, int> SuppliesRequired { get; }

    IReadOnlyDictionary<string, int> SuppliesCurrent { get; }

    IReadOnlyDictionary<string, int> SuppliesMissing { get; }

    void Feed(string id, int amount);
}
