/*
 * Awake registers this scene object under the full name of the target's type, going through
 * Replace when the name is already taken. OnDestroy takes the entry out again if it is still this
 * object's own. Without a target both do nothing.
 */
namespace Tidewall.Framework;

/// <summary>Keeps one scene object per target type, the newest: a new copy destroys the one registered before it.</summary>
public sealed class ReplaceableSingleton : Component
{
    static readonly Dictionary<string, SceneObject> _singletons = new(StringComparer.Ordinal);

    static ReplaceableSingleton() => Statics.Register(_singletons.Clear);

    public Component? target;

    public static IReadOnlyDictionary<string, SceneObject> Singletons => _singletons;

    public string Id() => target?.GetType().FullName ?? string.Empty;

    public void Replace(string id)
    {
        if (_singletons.TryGetValue(id, out var older)) Destroy(older);
        _singletons[id] = SceneObject;
    }

    protected override void Awake()
    {
        if (target is null) return;
        var id = Id();
        if (_singletons.ContainsKey(id)) Replace(id);
        else _singletons.Add(id, SceneObject);
    }

    protected override void OnDestroy()
    {
        if (target is null) return;
        var id = Id();
        // After a replacement the entry belongs to the newer object, so the older one's OnDestroy
        // must leave it alone.
        if (_singletons.TryGetValue(id, out var registered) && ReferenceEquals(registered, SceneObject)) _singletons.Remove(id);
    }
}
