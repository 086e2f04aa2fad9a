using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Tidewall.Engine.Physics;

/// <summary>A growable buffer the tree writes candidates into, without going through a collection interface.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public IDynamicTreeProxy[] Items;
    public int Count;

    public ProxySink(int capacity)
    {
        Items = new IDynamicTreeProxy[capacity];
        Count = 0;
    }

    public void Add(in IDynamicTreeProxy item)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = item;
    }

    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
    }
}
