namespace Tidewall.Framework;

/// <summary>An event answered only by its newest registrant.</summary>
public class StackEvent
{
    readonly Dictionary<object, Action> _callbackStack = new();
    readonly List<object> _sources = new();

    public void Register(object source, Action callback)
    {
        _sources.Remove(source);
        _sources.Insert(0, source);
        _callbackStack[source] = callback;
    }

    /// <summary>Needs at least one registrant.</summary>
    public void Invoke() => _callbackStack[_sources[0]].Invoke();

    public void Unregister(object source)
    {
        _sources.Remove(source);
        _callbackStack.Remove(source);
    }
}
