using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

/// <summary>
/// Pulls floor items within its radius towards itself every physics step, faster near the centre, and hands
/// each to its bag once close enough. It runs only while enabled: its bag switches it off when full.
/// </summary>
public sealed class SupplyMagnet : Component
{
    public const int BufferSize = 50;

    public Vector2 minMaxSpeed = new(8f, 16f);
    public int supplyMask;
    public float collectDistance = 1f;
    public float radius = 5f;
    public float sqrRadius = 25f;

    [NotCloned] readonly Collider[] _colliders = new Collider[BufferSize];
    // Room for two full searches' worth in flight at once, so a rich patch of floor does not grow the list mid-play.
    [NotCloned] readonly List<SupplyComponent> _active = new(2 * BufferSize);
    [NotCloned] readonly HashSet<string> _targets = new(StringComparer.Ordinal);
    SupplyBagComponent? _supplyBag;

    public SupplyBagComponent? SupplyBag => _supplyBag;

    public IReadOnlyCollection<string> Targets => _targets;

    public IReadOnlyList<SupplyComponent> Active => _active;

    /// <summary>The editor's hook when the radius changes.</summary>
    public void OnValidate() => sqrRadius = radius * radius;

    /// <summary>Adds to the accepted kinds without clearing them first.</summary>
    public void Initialize(SupplyBagComponent supplyBag, IReadOnlyList<SupplyType> targetTypes)
    {
        _supplyBag = supplyBag;
        for (int i = 0; i < targetTypes.Count; i++) _targets.Add(targetTypes[i].Id);
        Enabled = true;
    }

    /// <summary>Accepts one kind only.</summary>
    public void Initialize(SupplyBagComponent supplyBag, SupplyType targetType)
    {
        _supplyBag = supplyBag;
        _targets.Add(targetType.Id);
        Enabled = true;
    }

    /// <summary>Accepts every kind.</summary>
    public void Initialize(SupplyBagComponent supplyBag)
    {
        _supplyBag = supplyBag;
        _targets.Clear();
        Enabled = true;
    }

    /// <summary>Whatever is still flying falls back to the floor.</summary>
    public void Stop()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].FloorMode();
        _active.Clear();
        Enabled = false;
    }

    public void Resume() => Enabled = true;

    public void Terminate()
    {
        Stop();
        _targets.Clear();
    }

    protected override void FixedUpdate()
    {
        var bag = _supplyBag;
        if (bag is null) return;
        // An area that shrank since the last frame must not make this step aim past its slots.
        bag.FitToArea();
        if (bag.SupplyCount + bag.TransitionCount >= bag.Capacity) return;

        // Items in flight have their collider off, so the search never finds one twice.
        int found = Physics.OverlapSphereNonAlloc(Transform.Position, radius, _colliders, supplyMask);
        for (int i = 0; i < found; i++)
        {
            var item = _colliders[i].GetComponent<SupplyComponent>();
            if (item is null || (_targets.Count > 0 && !_targets.Contains(item.Id))) continue;
            _active.Add(item);
        }

        var centre = Transform.Position;
        float dt = Time.DeltaTime;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var item = _active[i];
            item.BagMode();
            var position = item.Transform.Position;
            float d = Vector3.Distance(position, centre);
            if (d <= collectDistance)
            {
                _active.RemoveAt(i);
                if (!item.UsesPhysicalBag)
                {
                    item.Enqueue();
                    continue;
                }
                bag.Add(item);
                // A full bag has stopped this magnet and let go of the rest.
                if (bag.IsFull) break;
                continue;
            }
            float speed = Maths.Lerp(minMaxSpeed.X, minMaxSpeed.Y, 1f - d * d / sqrRadius);
            item.Transform.Position = position + Maths.Normalize(centre - position) * dt * speed;
        }
    }
}
