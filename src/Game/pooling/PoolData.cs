namespace Tidewall.Pooling;

/// <summary>One key of the scene-object pool: what it instantiates, how many idle copies it keeps, and those copies.</summary>
public sealed class PoolData
{
    public SceneObject templateObject;
    public int maxCount;
    public Queue<Poolable> pool;

    public PoolData(SceneObject templateObject, int maxCount, int capacity = 0)
    {
        this.templateObject = templateObject;
        this.maxCount = maxCount;
        pool = new Queue<Poolable>(Math.Max(0, capacity));
    }
}
