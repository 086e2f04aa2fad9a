using Tidewall.Engine.Animation;
using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

/// <summary>
/// Absorbs items of kinds that are not carried as objects: each hops and spins into the magnet and goes back to
/// its pool. Nothing is credited. Four parallel lists, newest entry first.
/// </summary>
public sealed class NonPhysicalBagSupplyMagnet : Component, ITriggerEnterHandler
{
    public Vector2 rotationRange = new(-720f, 720f);
    public float highOffset = 1f;
    public int supplyMask;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve heightCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    public float extraHeight = 1.5f;
    public float transitionDuration = 0.5f;

    [NotCloned] readonly List<SupplyComponent> _supplyObjects = new();
    [NotCloned] readonly List<Vector3> _startPositions = new();
    [NotCloned] readonly List<float> _progress = new();
    [NotCloned] readonly List<float> _rotation = new();

    public int Count => _supplyObjects.Count;

    public void OnTriggerEnter(Collider other)
    {
        if (!new LayerMask(supplyMask).Contains(other.SceneObject.Layer)) return;
        var item = other.GetComponentInParent<SupplyComponent>();
        if (item is not null) TryCollect(item);
    }

    /// <summary>Takes the item if its kind is not physical; physical kinds are the bag magnet's business.</summary>
    public bool TryCollect(SupplyComponent item)
    {
        if (item.UsesPhysicalBag) return false;
        _supplyObjects.Insert(0, item);
        _startPositions.Insert(0, item.Transform.Position);
        _progress.Insert(0, 0f);
        _rotation.Insert(0, GameRandom.Range(rotationRange.X, rotationRange.Y));
        item.BagMode();
        return true;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var target = Transform.Position + Vector3.UnitY * highOffset;
        for (int i = _supplyObjects.Count - 1; i >= 0; i--)
        {
            float p = _progress[i] + dt / transitionDuration;
            _progress[i] = p;
            var itemTransform = _supplyObjects[i].Transform;
            itemTransform.Position = Maths.Lerp(_startPositions[i], target, curve.Evaluate(p)) + Vector3.UnitY * extraHeight * heightCurve.Evaluate(p);
            itemTransform.Rotation = Maths.AngleAxis(Maths.Clamp01(p) * _rotation[i], Vector3.UnitZ);
            if (p < 1f) continue;
            // The oldest entry is the last one.
            int last = _supplyObjects.Count - 1;
            var done = _supplyObjects[last];
            RemoveAt(last);
            done.Enqueue();
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _supplyObjects.Count; i++) _supplyObjects[i].Enqueue();
        _supplyObjects.Clear();
        _startPositions.Clear();
        _progress.Clear();
        _rotation.Clear();
    }

    void RemoveAt(int index)
    {
        _supplyObjects.RemoveAt(index);
        _startPositions.RemoveAt(index);
        _progress.RemoveAt(index);
        _rotation.RemoveAt(index);
    }
}
