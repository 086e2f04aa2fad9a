using Tidewall.Pooling;

namespace Tidewall.Turrets;

/// <summary>
/// Hit effects, taken from a pool per template instead of made and destroyed per hit. The template carries a
/// <see cref="Poolable"/> and a <see cref="SelfPoolable"/> that returns it after its life.
/// </summary>
public static class HitEffects
{
    /// <summary>Most idle copies kept per effect.</summary>
    public const int PoolSize = 128;

    /// <summary>
    /// Makes copies of the effect until <paramref name="count"/> wait idle, before play: a fight's hits come in bursts,
    /// and each copy beyond what waits would be made in the middle of one.
    /// </summary>
    public static void Reserve(SceneObject template, int count)
    {
        var key = template.Name;
        int wanted = Math.Min(count, PoolSize);
        PooledRoots.Reserve(SceneObjectPoolController.Instance.SceneObject, wanted);
        if (SceneObjectPoolController.AddEntry(key, template, wanted, PoolSize)) return;
        int missing = wanted - SceneObjectPoolController.Pools[key].pool.Count;
        for (int i = 0; i < missing; i++) SceneObjectPoolController.EnqueueNewInstance(key, template);
    }

    public static void Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var key = template.Name;
        if (!SceneObjectPoolController.Pools.ContainsKey(key)) SceneObjectPoolController.AddEntry(key, template, 0, PoolSize);
        var effect = SceneObjectPoolController.Dequeue(key);
        if (effect is null) return;
        effect.Transform.Position = position;
        effect.Transform.Rotation = rotation;
        effect.SceneObject.SetActive(true);
    }
}
