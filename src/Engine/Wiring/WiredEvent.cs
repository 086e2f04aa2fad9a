namespace Tidewall.Engine.Wiring;

/// <summary>A wired event without arguments, such as a button's click or an area's completion.</summary>
[Serializable]
public class WiredEvent : WiredEventBase<Action>
{
    /// <summary>
    /// Looks the wired methods up now rather than at the first raise, so an event first raised in the middle of play
    /// (a purchase, a pad's completion) makes nothing then. A broken wiring is reported now, too.
    /// </summary>
    public void ResolveAhead()
    {
        for (int i = 0; i < Calls.Count; i++) Calls[i].TryResolve<Action>(Type.EmptyTypes, out _, out _);
    }

    public void Invoke()
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            if (!call.TryResolve<Action>(Type.EmptyTypes, out _, out var plain)) continue;
            try { plain!(); }
            catch (Exception e) { Report(e, call.Target); }
        }
        var listeners = BeginListeners();
        try
        {
            foreach (var listener in listeners)
            {
                try { listener(); }
                catch (Exception e) { Report(e, null); }
            }
        }
        finally { EndListeners(listeners); }
    }
}
