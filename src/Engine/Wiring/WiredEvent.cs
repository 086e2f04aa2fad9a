namespace Tidewall.Engine.Wiring;

/// <summary>A wired event without arguments, such as a button's click or an area's completion.</summary>
[Serializable]
public class WiredEvent : WiredEventBase<Action>
{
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
