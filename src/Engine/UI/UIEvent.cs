using Tidewall.Engine.Platform;

namespace Tidewall.Engine.UI;

/// <summary>
/// An interface event such as a button's click: designer-wired calls, then listeners added from code. Each
/// listener is contained, so one that throws is logged and the rest still run.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    public List<PersistentCall> PersistentCalls = new();

    [NonSerialized] readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void AddPersistentListener(Core.Component target, string methodName)
        => PersistentCalls.Add(new PersistentCall(target, methodName));

    public void Invoke()
    {
        for (int i = 0; i < PersistentCalls.Count; i++) PersistentCalls[i].Invoke();
        if (_listeners.Count == 0) return;
        // A listener may add or remove listeners; the ones present at the click all run.
        var snapshot = _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
