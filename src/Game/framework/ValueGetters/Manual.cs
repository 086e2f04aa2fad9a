namespace Tidewall.Framework.ValueGetters;

/// <summary>Always the value set in the editor.</summary>
[Serializable]
public class Manual<T> : ValueGetter<T>
{
    public T value = default!;

    public override T Get(int index) => value;
}
