/*
 * Looks bones up by exact, case-sensitive name in a dictionary built from the bones array. Start
 * builds it, or the first lookup if that comes sooner.
 */
namespace Tidewall.Effects;

/// <summary>Finds a skeleton's bones by name.</summary>
public sealed class BonesIndex : Component
{
    public Transform[] bones = [];
    [NotCloned] Dictionary<string, Transform>? _index;

    protected override void Start() => BuildIndex();

    public Transform? FindBone(string boneName)
    {
        // Outside play the index is rebuilt for every lookup, so edits to the array show at once.
        if (_index is null || !BuildFlags.IsPlaying) BuildIndex();
        return _index!.TryGetValue(boneName, out var bone) ? bone : null;
    }

    public void FillWithChildBones(Transform t)
    {
        if (_index is null) BuildIndex();
        var all = new List<Transform>();
        Collect(t, all);
        bones = all.ToArray();
    }

    void BuildIndex()
    {
        _index = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var bone in bones)
        {
            if (bone is null) continue;
            // Filling from a hierarchy easily takes two bones of one name: the first found keeps it.
            if (!_index.TryAdd(bone.Name, bone)) Log.Warning($"{Name}: a second bone is named '{bone.Name}'; the first one is kept.");
        }
    }

    static void Collect(Transform t, List<Transform> into)
    {
        // Parents go in before their children, the starting transform first; this order decides
        // which of two same-named bones BuildIndex keeps.
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
