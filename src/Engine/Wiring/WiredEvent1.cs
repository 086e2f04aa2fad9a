/*
 * Raises an event with one argument: Invoke runs the wired calls in list order, then a snapshot of
 * the code listeners, and an exception from one is reported without stopping those after it.
 */
namespace Tidewall.Engine.Wiring;

/// <summary>A wired event with one argument; a wired method may take the argument or nothing.</summary>
[Serializable]
public sealed class WiredEvent<T> : WiredEventBase<Action<T>>
{
    static readonly Type[] ArgumentTypes = [typeof(T)];

    public void Invoke(T argument)
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            // An unresolved call is skipped; otherwise the typed form wins, and the plain one runs
            // only when typed is null.
            if (!call.TryResolve<Action<T>>(ArgumentTypes, out var typed, out var plain)) continue;
            try
            {
                if (typed is not null) typed(argument);
                else plain!();
            }
            catch (Exception e) { Report(e, call.Target); }
        }
        var listeners = BeginListeners();
        try
        {
            foreach (var listener in listeners)
            {
                try { listener(argument); }
                catch (Exception e) { Report(e, null); }
            }
        }
        finally { EndListeners(listeners); }
    }
}
