/*
 * Keeps assets in a case-sensitive name table, where adding a name again replaces its asset.
 */
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Assets;

/// <summary>Named assets available from start-up without the asynchronous loader.</summary>
public static class BuiltInResources
{
    static readonly Dictionary<string, object> ByName = new(StringComparer.Ordinal);

    static BuiltInResources() => Statics.Register(ByName.Clear);

    public static void Add(string name, object asset) => ByName[name] = asset;

    /// <summary>
    /// Null means either an unknown name or an asset of another type.
    /// </summary>
    public static T? Load<T>(string name) where T : class => ByName.TryGetValue(name, out var a) ? a as T : null;
}
