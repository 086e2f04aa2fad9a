using Tidewall.Engine.Physics;
using Tidewall.Pooling;

namespace Tidewall.Supplies;

/// <summary>
/// The source of a kind inside the base: every bag standing in its trigger gets a fresh item a few times a
/// second, and items carried out of the base glide back to it and disappear.
/// </summary>
public sealed class SupplyDispenser : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>How long returned items take to gather at the dispenser.</summary>
    public const float ReturnDuration = 1f;

    public int feedRate = 4;
    public SupplyType? supplyType;
    public int supplyValue = 1;
    // Room for everyone who carries at once (the player, the helpers, a chain of survivors) standing in it together.
    [NotCloned] public List<SupplyBagComponent> bagComponents = new(16);
    public Transform? centerPoint;
    public bool onlyWhenBagIsUnlocked;

    float _t;

    // Items on their way back, moved here each frame instead of by a routine, so a return allocates nothing.
    struct Returning
    {
        public SupplyComponent Item;
        public Vector3 Start;
        public float Time;
    }

    [NotCloned] readonly List<Returning> _returning = new();

    /// <summary>An item taken back, as it sets off towards the dispenser.</summary>
    public event Action<SupplyComponent>? OnTakeBack;

    /// <summary>Items on their way back.</summary>
    public int ReturningCount => _returning.Count;

    /// <summary>Where minions walk to refill.</summary>
    public Vector3 GetCenter() => (centerPoint ?? Transform).Position;

    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<SupplyBagComponent>() is { } bag) bagComponents.Add(bag);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<SupplyBagComponent>() is { } bag) bagComponents.Remove(bag);
    }

    /// <summary>Takes carried items back: they gather here within a second, then return to their pool.</summary>
    public void Return(IReadOnlyList<SupplyComponent> supplies)
    {
        int first = _returning.Count;
        for (int i = 0; i < supplies.Count; i++)
        {
            // Code-driven on the way: no magnet finds them and no physics fights the glide.
            supplies[i].BagMode();
            _returning.Add(new Returning { Item = supplies[i], Start = supplies[i].Transform.Position });
            OnTakeBack?.Invoke(supplies[i]);
        }
        // They set off at once, in the frame they were handed over.
        for (int i = first; i < _returning.Count; i++) Glide(i);
    }

    protected override void Update()
    {
        GlideReturns();
        if (_t > 0f)
        {
            _t -= Time.DeltaTime;
            return;
        }
        _t = 1f / feedRate;
        for (int i = 0; i < bagComponents.Count; i++)
        {
            var bag = bagComponents[i];
            if (bag.IsFull || (onlyWhenBagIsUnlocked && bag.IsLocked)) continue;
            bag.Add(Spawn());
        }
    }

    /// <summary>The bag flies it into the stack; the bag's kind is not checked here.</summary>
    SupplyComponent Spawn()
    {
        var kind = supplyType ?? throw new InvalidOperationException($"Dispenser '{Name}' has no supply type.");
        var reference = kind.supplyObjectReference ?? throw new InvalidOperationException($"Supply type '{kind.Id}' has no item template.");
        var item = AddressablesPool.Dequeue(reference, new InstantiationParameters(Transform.Position, RandomRotation())).GetComponent<SupplyComponent>()
            ?? throw new InvalidOperationException($"The item template of '{kind.Id}' has no {nameof(SupplyComponent)}.");
        item.SceneObject.SetActive(true);
        item.Value = supplyValue;
        return item;
    }

    /// <summary>Moves every returning item on; one that arrived a frame ago goes back to its pool, in the order they came.</summary>
    void GlideReturns()
    {
        int kept = 0;
        for (int i = 0; i < _returning.Count; i++)
        {
            var entry = _returning[i];
            if (entry.Time >= ReturnDuration)
            {
                entry.Item.Enqueue();
                continue;
            }
            _returning[kept] = entry;
            Glide(kept++);
        }
        _returning.RemoveRange(kept, _returning.Count - kept);
    }

    void Glide(int index)
    {
        var entry = _returning[index];
        entry.Time += Time.DeltaTime;
        entry.Item.Transform.Position = Maths.Lerp(entry.Start, Transform.Position, entry.Time);
        _returning[index] = entry;
    }

    /// <summary>Uniform over all rotations.</summary>
    static Quaternion RandomRotation()
    {
        float u1 = GameRandom.Value, u2 = GameRandom.Value * MathF.Tau, u3 = GameRandom.Value * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
