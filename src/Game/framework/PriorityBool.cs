namespace Tidewall.Framework;

/// <summary>A flag that only a setter of equal or higher priority may change.</summary>
public class PriorityBool
{
    bool _value;
    object? _source;
    int _priority = -1;

    public bool Value => _value;

    public object? Source => _source;

    public int Priority => _priority;

    public static implicit operator bool(PriorityBool flag) => flag._value;

    /// <summary>False when a higher priority holds the flag.</summary>
    public bool Set(bool value, object? source, int priority)
    {
        if (priority < 0) throw new ArgumentException("Priority is below 0");
        if (priority < _priority) return false;
        _value = value;
        _source = source;
        _priority = priority;
        return true;
    }

    public void Clear()
    {
        _source = null;
        _priority = -1;
        _value = false;
    }
}
