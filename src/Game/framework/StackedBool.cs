namespace Tidewall.Framework;

/// <summary>A flag whose most recent setter wins; releasing hands it back to the one before.</summary>
public class StackedBool
{
    readonly Dictionary<object, bool> _values = new();
    readonly List<object> _stack = new();

    public void Set(bool value, object source)
    {
        _values[source] = value;
        // One entry per source: setting again moves it to the front.
        _stack.Remove(source);
        _stack.Insert(0, source);
    }

    /// <summary>Needs at least one setter.</summary>
    public bool Get() => _values[_stack[0]];

    public void Release(object source)
    {
        _values.Remove(source);
        _stack.Remove(source);
    }
}
