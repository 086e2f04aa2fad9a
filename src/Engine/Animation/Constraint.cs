using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>
/// Drives its object's rotation from source transforms after every late update, so it sees where cameras and
/// targets ended the frame.
/// </summary>
public abstract class Constraint : Component
{
    [NotCloned] readonly List<ConstraintSource> _sources = new();

    public bool ConstraintActive = true;

    /// <summary>While locked the offset is kept as set; unlocked it is the designer's to change.</summary>
    public bool Locked;

    public float Weight = 1f;

    public Vector3 RotationOffset;

    public int SourceCount => _sources.Count;

    public ConstraintSource GetSource(int index) => _sources[index];

    public int AddSource(ConstraintSource source)
    {
        _sources.Add(source);
        return _sources.Count - 1;
    }

    public void RemoveSource(int index) => _sources.RemoveAt(index);

    protected internal override void LateUpdate()
    {
        if (!ConstraintActive || Weight <= 0f || _sources.Count == 0) return;
        if (!TryTarget(_sources, out var target)) return;
        Transform.Rotation = Weight >= 1f ? target : Quaternion.Slerp(Transform.Rotation, target, Weight);
    }

    protected abstract bool TryTarget(List<ConstraintSource> sources, out Quaternion target);

    protected static bool Live(ConstraintSource s) => s.Weight > 0f && Alive(s.SourceTransform.SceneObject);
}
