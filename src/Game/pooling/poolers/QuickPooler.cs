namespace Tidewall.Pooling.Poolers;

/// <summary>A small pool of its own, outside the controller: instances live under the pooler, newest returned first.</summary>
public sealed class QuickPooler : Component, IPool
{
    public SceneObject? templateObject;
    public int prepopulate = 6;

    [NotCloned] public List<Poolable> elements = new();
    [NotCloned] public List<Poolable> available = new();
    [NotCloned] public List<Poolable> unavailable = new();

    [NotCloned] readonly List<Transform> _children = new();

    protected override void Awake()
    {
        for (int i = 0; i < prepopulate; i++)
        {
            var instance = Make();
            instance.SceneObject.SetActive(false);
            available.Add(instance);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < elements.Count; i++)
            if (Alive(elements[i])) Destroy(elements[i]);
    }

    /// <summary>The most recently returned instance, or a new one; not activated.</summary>
    public Poolable Dequeue()
    {
        Poolable instance;
        if (available.Count > 0)
        {
            instance = available[^1];
            available.RemoveAt(available.Count - 1);
        }
        else
        {
            instance = Make();
        }
        unavailable.Add(instance);
        return instance;
    }

    public void Enqueue(Poolable target)
    {
        // A second return would list the instance twice and hand it to two callers.
        if (available.Contains(target))
        {
            Log.Warning($"{target.Name} is already back in {Name}");
            return;
        }
        unavailable.Remove(target);
        available.Add(target);
        target.Transform.SetParent(Transform);
        target.SceneObject.SetActive(false);
    }

    public void EnqueueAll()
    {
        for (int i = unavailable.Count - 1; i >= 0; i--)
            if (i < unavailable.Count) Enqueue(unavailable[i]);
    }

    /// <summary>Takes everything back and destroys every object under the pooler.</summary>
    public void Clear()
    {
        EnqueueAll();
        _children.Clear();
        _children.AddRange(Transform.Children);
        for (int i = 0; i < _children.Count; i++)
        {
            if (BuildFlags.IsPlaying) Destroy(_children[i].SceneObject);
            else DestroyImmediate(_children[i].SceneObject);
        }
        _children.Clear();
        elements.Clear();
        available.Clear();
        unavailable.Clear();
    }

    Poolable Make()
    {
        var template = templateObject ?? throw new InvalidOperationException($"{this} has no template to pool.");
        var instance = Instantiate(template, Transform);
        var handle = instance.GetComponent<Poolable>() ?? instance.AddComponent<Poolable>();
        elements.Add(handle);
        return handle;
    }
}
