namespace Tidewall.Pooling;

public static class SelfPoolableObjectExtension
{
    /// <summary>Sends every self-pooling instance in the object and its active children back to its pool.</summary>
    public static void ClearSelfPoolables(this SceneObject go)
    {
        var found = new List<SelfPoolable>();
        go.GetComponentsInChildren(found);
        for (int i = 0; i < found.Count; i++) found[i].Enqueue();
    }
}
