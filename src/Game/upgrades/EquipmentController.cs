namespace Tidewall.Upgrades;

/// <summary>
/// Carries the effects in force onto one recipient. The list of effects is shared by every controller of class
/// <typeparamref name="T"/>, so a recipient switched on later still gets everything bought before it.
/// </summary>
public abstract class EquipmentController<T, TB> : Component where T : EquipmentController<T, TB> where TB : Component
{
    static readonly List<IEquipOn<T>> activeEffects = new();
    // The recipients switched on, in the order they came; a list kept with room, so a helper switched on in the
    // middle of play joins it without making anything.
    static readonly List<EquipmentController<T, TB>> recipients = new(16);

    static EquipmentController() => Statics.Register(() =>
    {
        activeEffects.Clear();
        recipients.Clear();
        OnEquip = null;
        OnUnEquip = null;
    });

    /// <summary>The driven component on the same object.</summary>
    public TB? target;

    /// <summary>In the order they were equipped; the same effect may be on it more than once.</summary>
    public static IReadOnlyList<IEquipOn<T>> ActiveEffects => activeEffects;

    public static event Action<IEquipOn<T>>? OnEquip;

    public static event Action<IEquipOn<T>>? OnUnEquip;

    public static void EquipAll(IEquipOn<T> equipment)
    {
        activeEffects.Add(equipment);
        for (int i = 0; i < recipients.Count; i++) recipients[i].Equip(equipment);
        OnEquip?.Invoke(equipment);
    }

    /// <summary>Recipients hear of it even when the effect was not on the list.</summary>
    public static void UnEquipAll(IEquipOn<T> equipment)
    {
        activeEffects.Remove(equipment);
        for (int i = 0; i < recipients.Count; i++) recipients[i].UnEquip(equipment);
        OnUnEquip?.Invoke(equipment);
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < activeEffects.Count; i++) Equip(activeEffects[i]);
        recipients.Add(this);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < activeEffects.Count; i++) UnEquip(activeEffects[i]);
        recipients.Remove(this);
    }

    void Equip(IEquipOn<T> equipment) => equipment.Equip((T)this);

    void UnEquip(IEquipOn<T> equipment) => equipment.UnEquip((T)this);
}
