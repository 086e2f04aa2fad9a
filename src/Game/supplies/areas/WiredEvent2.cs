/*
 * Runs wired listeners in list order with two arguments, leaving the method lookup to WiredCall.
 */
namespace Tidewall.Supplies;

/// <summary>A level-wired event list with two arguments. Each call is contained: one that throws is logged.</summary>
[Serializable]
public sealed class WiredEvent<T1, T2>
{
    /// <summary>
    /// Order matters to the lookup: for &lt;SupplyType, int&gt; a method taking (SupplyType, int)
    /// is tried first, then one taking nothing.
    /// </summary>
    static readonly Type[] ArgumentTypes = [typeof(T1), typeof(T2)];

    public List<WiredCall> Calls = new();

    public void AddPersistentListener(Component target, string methodName) => Calls.Add(new WiredCall(target, methodName));

    public void Invoke(T1 first, T2 second)
    {
        // Count is read on each pass, so a listener appended during the loop is called as well.
        for (int i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            if (!Component.Alive(call.Target) || !call.TryResolve<Action<T1, T2>>(ArgumentTypes, out var typed, out var plain)) continue;
            try
            {
                if (typed is not null) typed(first, second);
                else plain!();
            }
            catch (Exception e)
            {
                Log.Exception(e, call.Target);
            }
        }
    }
}
