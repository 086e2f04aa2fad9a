namespace Tidewall.Framework.ValueGetters;

/// <summary>Supplies a value per item index; a designer picks the kind.</summary>
[Serializable]
public abstract class ValueGetter<T>
{
    public abstract T Get(int index);
}
