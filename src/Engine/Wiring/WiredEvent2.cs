/*
 * Raises an event with two arguments: Invoke resolves and runs each wired call, then the
 * listeners, reporting exceptions one by one.
 */
namespace Tidewall.Engine.Wiring;

/// <summary>A wired event with two arguments; a wired method may take both arguments or nothing.</summary>
[Serializable]
public sealed class WiredEvent<T1, T2> : WiredEventBase<Action<T1, T2>>
{
    static readonly Type[] ArgumentTypes = [typeof(T1), typeof(T2)];

    public void Invoke(T1 first, T2 second)
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            if (!call.TryResolve<Action<T1, T2>>(ArgumentTypes, out var typed, out var plain)) continue;
            try
            {
                if (typed is not null) typed(first, second);
                else plain!();
            }
            catch (Exception e) { Report(e, call.Target); }
        }
        var listeners = BeginListeners();
        // EndListeners must run even if the loop is left early: it lowers the depth BeginListeners
        // raised, and without that every later raise would count as nested and allocate its own
        // array.
        try
        {
            foreach (var listener in listeners)
            {
                try { listener(first, second); }
                catch (Exception e) { Report(e, null); }
            }
        }
        finally { EndListeners(listeners); }
    }
}
