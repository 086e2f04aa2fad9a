using Tidewall.Effects;
using Tidewall.Framework;
using Tidewall.Engine.Rendering;
using Tidewall.Pooling;

namespace Tidewall.Supplies;

/// <summary>
/// A supply item in the world. Drop mode is fresh loot in the air, floor mode lies ready to be picked up, bag
/// mode is moved by code (kinematic, no collider) by whoever owns it now.
/// </summary>
public sealed partial class SupplyComponent : Component
{
    public SupplyType? type;
    public int Value;
    public int dropLayer;
    public int supplyLayer;
    public ParticleSystem? dirt;
    public bool usesPickUpLight;
    public SceneObject? PickUpLight;
    public bool usesOutline;
    public Material? OutlineMaterial;
    public Renderer? Renderer;
    public bool rotate;
    public RandomRotation? randomRotation;
    public int Index;
    public PoolableAddressable? PoolableAddressable;

    static readonly LiveList<SupplyComponent> _live = new();

    /// <summary>Invoked once when the item enters bag mode, then cleared.</summary>
    [NotCloned] public Action<SupplyComponent>? OnCollected;

    public SupplyType SupplyType => type ?? throw new InvalidOperationException($"Supply item '{Name}' has no supply type.");

    public string Id => SupplyType.Id;

    public bool UsesPhysicalBag => SupplyType.IsPhysical;

    /// <summary>Every item that has woken and not been destroyed: lying, flying, carried or parked in a pool.</summary>
    public static IReadOnlyList<SupplyComponent> Live => _live.Items;

    protected override void OnDestroy() => _live.Remove(this);

    public void Initialize(int value) => Value = value;

    /// <summary>
    /// The renderer's arrays for both looks are made with the item, one pass and two: an item's first time on the
    /// floor would otherwise make one in the middle of play, and a level keeps hundreds of coins waiting.
    /// </summary>
    protected override void Awake()
    {
        _live.Add(this);
        if (!usesOutline || Renderer is null || OutlineMaterial is null || Renderer.SharedMaterials.Length != 1) return;
        Renderer.SetSharedMaterials([Renderer.SharedMaterial, OutlineMaterial]);
        Renderer.SetSharedMaterials([Renderer.SharedMaterial]);
    }

    public void Initialize(int nIndex, int value, Action<SupplyComponent>? supplyCollected)
    {
        Value = value;
        FloorMode();
        OnCollected = supplyCollected;
        Index = nIndex;
    }

    public void DropMode()
    {
        SceneObject.Layer = dropLayer;
        SetBody(kinematic: false, colliderEnabled: true);
        SceneObject.SetActive(true);
        Transform.SetParent(null);
    }

    public void FloorMode()
    {
        SetBody(kinematic: false, colliderEnabled: true);
        SceneObject.SetActive(true);
        Transform.SetParent(null);
        if (usesOutline && Renderer is not null && OutlineMaterial is not null)
            Renderer.SetSharedMaterials([Renderer.SharedMaterial, OutlineMaterial]);
        if (usesPickUpLight) PickUpLight?.SetActive(true);
    }

    /// <summary>The new owner parents the item; bag mode leaves the parent alone.</summary>
    public void BagMode()
    {
        SetBody(kinematic: true, colliderEnabled: false);
        var collected = OnCollected;
        OnCollected = null;
        collected?.Invoke(this);
        Index = -1;
        if (usesOutline && Renderer is not null && Renderer.SharedMaterials.Length > 1)
            Renderer.SetSharedMaterials([Renderer.SharedMaterial]);
        if (usesPickUpLight) PickUpLight?.SetActive(false);
    }

    public void Enqueue()
    {
        var handle = PoolableAddressable ?? throw new InvalidOperationException($"Supply item '{Name}' has no pool handle.");
        // The pool takes it with its body in the simulation, as it takes every other item, and hands it out so.
        Rest?.Stop();
        handle.Enqueue();
    }

    /// <summary>The first contact moves fresh loot to the supply layer; terrain raises dirt.</summary>
    void OnContact(int otherLayer)
    {
        if (SceneObject.Layer == dropLayer) SceneObject.Layer = supplyLayer;
        if (RaisesDirt(otherLayer) && dirt is not null && dirt.SceneObject.ActiveInHierarchy) dirt.Play();
    }
}
