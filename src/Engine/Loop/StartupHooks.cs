/*
 * Scans the assemblies by reflection for static methods marked with the wanted phase, then invokes
 * a list of such methods in the order given.
 */
using System.Reflection;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

/// <summary>Finds the start-up hooks of the given assemblies and runs those of one phase, each contained.</summary>
public static class StartupHooks
{
    public static IReadOnlyList<MethodInfo> Find(IEnumerable<Assembly> assemblies, StartupPhase phase)
    {
        var found = new List<MethodInfo>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var hook = method.GetCustomAttribute<StartupHookAttribute>();
                    // A marked method that takes parameters is silently left out, because Run
                    // invokes each hook with no arguments.
                    if (hook is not null && hook.Phase == phase && method.GetParameters().Length == 0) found.Add(method);
                }
        return found;
    }

    public static void Run(IEnumerable<MethodInfo> hooks)
    {
        foreach (var hook in hooks)
        {
            // Invoke wraps what a hook throws, so the inner exception is logged and the loop goes
            // on to the next hook.
            try { hook.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, hook.DeclaringType?.Name + "." + hook.Name); }
        }
    }
}
