namespace Tidewall.Pooling.Poolers;

/// <summary>Something that hands out pooled instances and takes them back.</summary>
public interface IPool
{
    Poolable? Dequeue();

    void Enqueue(Poolable target);
}
