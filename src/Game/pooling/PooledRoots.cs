namespace Tidewall.Pooling;

/// <summary>
/// What the pools hand out without a parent becomes a root of the scene that keeps the pools across loads. Room for
/// every reserved instance out at once is made with each reserve, so kill coins and sparks piling up in a long fight
/// grow no list in the middle of it.
/// </summary>
public static class PooledRoots
{
    static int _reserved;

    static PooledRoots() => Statics.Register(() => _reserved = 0);

    /// <summary>Instances reserved so far by every pool.</summary>
    public static int Reserved => _reserved;

    public static void Reserve(SceneObject pool, int count)
    {
        _reserved += count;
        if (pool.Scene is { } scene) scene.EnsureRootCapacity(scene.RootCount + _reserved);
    }
}
