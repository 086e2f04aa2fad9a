/*
 * Runs wired listeners in list order with one argument, each bound by its WiredCall on first use.
 */
namespace Tidewall.Supplies;

/// <summary>A level-wired event list with one argument. Each call is contained: one that throws is logged.</summary>
[Serializable]
public sealed class WiredEvent<T>
{
    static readonly Type[] ArgumentTypes = [typeof(T)];

    public List<WiredCall> Calls = new();

    public void AddPersistentListener(Component target, string methodName) => Calls.Add(new WiredCall(target, methodName));

    public void Invoke(T argument)
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            // Alive comes first because resolving reads the target's type. A method that was not
            // found is skipped on each later call too.
            if (!Component.Alive(call.Target) || !call.TryResolve<Action<T>>(ArgumentTypes, out var typed, out var plain)) continue;
            try
            {
                // A null typed means TryResolve bound the parameterless method, so plain is set.
                if (typed is not null) typed(argument);
                else plain!();
            }
            catch (Exception e)
            {
                Log.Exception(e, call.Target);
            }
        }
    }
}
