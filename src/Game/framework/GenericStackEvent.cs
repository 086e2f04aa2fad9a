namespace Tidewall.Framework;

/// <summary>An event with a parameter, answered only by its oldest registrant.</summary>
public class GenericStackEvent<T>
{
    readonly Dictionary<object, Action<T>> _callbackStack = new();
    readonly List<object> _sources = new();

    public void Register(object source, Action<T> callback)
    {
        _sources.Remove(source);
        _sources.Add(source);
        _callbackStack[source] = callback;
    }

    /// <summary>Needs at least one registrant.</summary>
    public void Invoke(T parameter) => _callbackStack[_sources[0]].Invoke(parameter);

    public void Unregister(object source)
    {
        _sources.Remove(source);
        _callbackStack.Remove(source);
    }
}
