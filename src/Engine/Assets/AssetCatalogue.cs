using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;
using Tidewall.Engine.Scenes;

namespace Tidewall.Engine.Assets;

/// <summary>
/// The asynchronous asset loader: scenes, templates and settings assets under keys with labels. Every
/// asynchronous operation completes in a later frame, never inside the call.
/// </summary>
public static class AssetCatalogue
{
    static readonly List<AssetEntry> Entries = new();
    static readonly Dictionary<string, AssetEntry> ByKey = new(StringComparer.Ordinal);
    static readonly HashSet<SceneObject> Instances = new();

    static AssetCatalogue() => Statics.Register(Reset);

    /// <summary>Set to make the next loads fail, for tests of the callers' error paths.</summary>
    public static bool FailLoads { get; set; }

    public static IReadOnlyList<AssetEntry> All => Entries;

    public static AssetReference Add(string key, object asset, params string[] labels)
    {
        if (ByKey.ContainsKey(key)) throw new ArgumentException($"An asset with key '{key}' is already in the catalogue.", nameof(key));
        if (asset is Core.EngineObject eo && string.IsNullOrEmpty(eo.Name)) eo.Name = key;
        var entry = new AssetEntry(key, asset, labels);
        Entries.Add(entry);
        ByKey.Add(key, entry);
        return new AssetReference(key);
    }

    public static bool Contains(string key) => ByKey.ContainsKey(key);

    public static T? Get<T>(AssetReference reference) where T : class
        => ByKey.TryGetValue(reference.Key, out var e) ? e.Asset as T : null;

    /// <summary>Every asset of type T carrying the label, in catalogue order.</summary>
    public static async Task<IList<T>> LoadAssetsAsync<T>(string label) where T : class
    {
        await Frames.Next();
        ThrowIfFailing(label);
        var result = new List<T>();
        foreach (var e in Entries)
            if (e.Asset is T t && e.Labels.Contains(label)) result.Add(t);
        return result;
    }

    public static async Task<T> LoadAssetAsync<T>(AssetReference reference) where T : class
    {
        await Frames.Next();
        ThrowIfFailing(reference.Key);
        return Get<T>(reference) ?? throw new KeyNotFoundException($"No asset of type {typeof(T).Name} under key '{reference.Key}'.");
    }

    public static SceneLoadOperation LoadSceneAsync(AssetReference reference, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var definition = Get<SceneDefinition>(reference) ?? throw new KeyNotFoundException($"No scene under key '{reference.Key}'.");
        return SceneManager.LoadAsync(definition, mode);
    }

    public static SceneLoadOperation UnloadSceneAsync(Scene scene) => SceneManager.UnloadAsync(scene);

    /// <summary>Instantiates the template at once, tracked so that it can be released.</summary>
    public static SceneObject InstantiateNow(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ThrowIfFailing(reference.Key);
        var template = Get<SceneObject>(reference) ?? throw new KeyNotFoundException($"No template under key '{reference.Key}'.");
        var instance = EngineObject.Instantiate(template, position, rotation, parent);
        Instances.Add(instance);
        return instance;
    }

    public static async Task<SceneObject> InstantiateAsync(AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        await Frames.Next();
        return InstantiateNow(reference, position, rotation, parent);
    }

    /// <summary>Destroys an instance the loader made; false when it did not make it.</summary>
    public static bool ReleaseInstance(SceneObject instance)
    {
        if (!Instances.Remove(instance)) return false;
        EngineObject.Destroy(instance);
        return true;
    }

    static void ThrowIfFailing(string what)
    {
        if (FailLoads) throw new InvalidOperationException($"Loading '{what}' failed.");
    }

    static void Reset()
    {
        Entries.Clear();
        ByKey.Clear();
        Instances.Clear();
        FailLoads = false;
    }
}
