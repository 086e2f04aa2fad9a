namespace Tidewall.Upgrades;

/// <summary>An effect that acts on the controller class <typeparamref name="T"/>.</summary>
public interface IEquipOn<in T>
{
    void Equip(T target);

    void UnEquip(T target);
}
